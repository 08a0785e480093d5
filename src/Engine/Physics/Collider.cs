using System.Numerics;

namespace Engine;

/// <summary>Base of every collider. The physics layer fills in shapes, bodies and queries.</summary>
public abstract partial class Collider : Component
{
    public bool isTrigger;
}

/// <summary>What a collision hook receives: the other collider and the first contact (point and normal in world space).</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point;
    /// <summary>Points away from the other collider, toward the object receiving the hook.</summary>
    public Vector3 normal;
    public Vector3 relativeVelocity;
}
