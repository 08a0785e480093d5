namespace TangleKid;

/// <summary>Identifiers of this build that the platform SDK sends; one place, never in the code that uses them.</summary>
public static class GameSettings
{
    public const string SdkGameName = "tangle_kid_3D";

    /// <summary>The game's app key: 24 hexadecimal digits, sent as the "umid" request header.</summary>
    public static string AppKey = "7a3f09c2d41e8b65f0c2a9d4";
}
