using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A collider from triangles in the object's local space (vertices, and three indices per triangle).
/// The shape is the convex hull of the triangles (concave static meshes are not built yet).
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
    public bool convex;
    private Vector3[]? _v; private int[]? _t; private bool _cv;

    internal override Vector3 localCenter => Vector3.Zero;

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        var tris = new List<JTriangle>();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            tris.Add(new JTriangle(PhysicsSpace.ToJ(vertices[triangles[i]] * scale), PhysicsSpace.ToJ(vertices[triangles[i + 2]] * scale), PhysicsSpace.ToJ(vertices[triangles[i + 1]] * scale)));
        if (tris.Count == 0) return new SphereShape(1e-3f);
        return new ConvexHullShape(tris);
    }

    internal override bool ParamsChanged()
    {
        if (ReferenceEquals(_v, vertices) && ReferenceEquals(_t, triangles) && _cv == convex) return false;
        _v = vertices; _t = triangles; _cv = convex; return true;
    }
}
