/*
 * Turns its object by elapsed time and, when asked, moves it along a cosine around the local
 * position stored in Awake.
 */
using System.Numerics;
using Engine;

namespace NuvoFramework;

/// <summary>Spins an object and optionally bobs it up and down.</summary>
public class RotationFloat : Component
{
    public bool isRotate = true;
    public Vector3 rotationAngle = new(0, -10, 0);
    public float rotationSpeed = 5f;
    public bool isFloat;
    public float flooatRadius = 0.2f;
    public float radian;
    public float perRadian = 0.03f;
    public Vector3 oldPos;

    protected override void Awake() => oldPos = transform.localPosition;

    protected override void Update()
    {
        // With the defaults, -10 * 5 gives -50 per second about Y.
        if (isRotate) transform.Rotate(rotationAngle * rotationSpeed * Time.deltaTime);
        if (isFloat)
        {
            // Advances per frame, not per second: at 0.03 a full cycle takes about 209 frames.
            radian += perRadian;
            transform.localPosition = oldPos + new Vector3(0, MathF.Cos(radian) * flooatRadius, 0);
        }
    }
}
