namespace Engine;

/// <summary>A template or asset that cannot be loaded. The message names the file and the object path.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string message, Exception? inner = null) : base(message, inner) { }
}
