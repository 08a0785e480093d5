namespace NuvoSDK;

/// <summary>Calls into the app's native layer: static methods of a named native class.</summary>
public interface INativeBridge
{
    /// <summary>Calls a method that returns a string; exceptions of the native side come through as exceptions.</summary>
    string? CallStaticString(string className, string method, params object[] args);
    void CallStatic(string className, string method, params object[] args);
}
