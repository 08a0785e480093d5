using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// The points of a web throw kept as offsets from the object they belong to, so they follow a moving wall.
/// Plain position differences: the object's rotation and scale do not apply.
/// </summary>
public sealed class WebAttachTarget : Component
{
    [NonSerializedField] public Vector3 attachPoint;
    [NonSerializedField] public Vector3 webPoint;

    public void SetAttachPoint(Vector3 pos) => attachPoint = pos - transform.position;
    public void SetWebPoint(Vector3 pos) => webPoint = pos - transform.position;
    public Vector3 GetAttachPoint() => transform.position + attachPoint;
    public Vector3 GetWebPoint() => transform.position + webPoint;
}
