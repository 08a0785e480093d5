using System.Numerics;

namespace TangleKid;

public enum CameraState { lobby = 0, intro = 1, play = 2, clear = 3, fail = 4 }

/// <summary>Where the rig sits relative to its target in one camera state.</summary>
public sealed class CameraSetting
{
    /// <summary>Offset in the target's yaw frame: x right, y up, z along the target's heading.</summary>
    public Vector3 distance;
    /// <summary>Euler degrees added to the target's.</summary>
    public Vector3 rotation;
    public float lerpTime;
}
