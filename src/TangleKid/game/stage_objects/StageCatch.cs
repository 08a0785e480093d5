using Engine;

namespace TangleKid;

/// <summary>A loose object with its own web force; <see cref="throwEnable"/> false means the catching web pulls it instead.</summary>
public sealed class StageCatch : Component, IStageCatch
{
    public float force = 300f;
    public bool throwEnable = true;
    public bool pushEnable = true;

    public bool IsThrowEnable => throwEnable;
    public bool IsPushEnable => pushEnable;

    float IStageCatch.force => force;
    bool IStageCatch.throwEnable => throwEnable;
}
