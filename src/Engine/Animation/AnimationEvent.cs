namespace Engine;

public enum AnimationEventArgument { None, String, Float, Int }

/// <summary>A call to a named method of the animated object's components at a time in a clip.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public AnimationEventArgument argument;
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;
    internal object[]? args;

    internal object[] Args => args ??= argument switch
    {
        AnimationEventArgument.String => new object[] { stringParameter },
        AnimationEventArgument.Float => new object[] { floatParameter },
        AnimationEventArgument.Int => new object[] { intParameter },
        _ => Array.Empty<object>(),
    };
}
