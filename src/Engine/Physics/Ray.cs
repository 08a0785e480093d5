/*
 * Holds an origin and a direction that constructor and setter both normalise, so GetPoint(3) lies
 * three units along.
 */
using System.Numerics;

namespace Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = direction.Normalized(); }

    public Vector3 direction { get => _direction; set => _direction = value.Normalized(); }
    /// <summary>
    /// A default Ray has zero direction and returns its origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => origin + _direction * distance;
    public override string ToString() => $"Ray({origin}, {_direction})";
}
