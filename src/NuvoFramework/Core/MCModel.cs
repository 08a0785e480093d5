namespace NuvoFramework;

/// <summary>A downloadable resource: where it lives, its size in bytes and the hex MD5 of its contents.</summary>
public class MCModel
{
    public string path = "";
    public long size;
    public string md5 = "";
}
