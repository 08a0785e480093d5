using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>A held object thrown at a point: one launch velocity that reaches the point's height at its distance.</summary>
public sealed class ThrowingObject : Component, IThrowingObject
{
    public void Throw(Vector3 target, float speed) => StartThrow(target, speed, 0f, null);

    public void StartThrow(Vector3 targetPoint, float speed, float gravity, Action? finish) =>
        StartCoroutine(Run(targetPoint, speed, gravity, finish));

    public IEnumerator Run(Vector3 targetPoint, float speed, float gravity, Action? finish)
    {
        var body = GetComponent<Rigidbody>();
        if (body == null) yield break;
        body.isKinematic = false;
        body.velocity = LaunchVelocity(transform.position, targetPoint, speed, Physics.gravity.Y);
    }

    /// <summary>
    /// Horizontal part <paramref name="speed"/> toward the target; vertical part meets the target's height after the
    /// horizontal distance. No horizontal distance (or no speed) gives no launch at all.
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 to, float speed, float gravityY)
    {
        var h = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float d = h.Length();
        if (d <= 1e-5f || speed <= 0f || !float.IsFinite(d)) return Vector3.Zero;
        float t = d / speed;
        var v = h / d * speed;
        v.Y = (to.Y - from.Y) / t - 0.5f * gravityY * t;
        return v;
    }
}
