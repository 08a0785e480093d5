/*
 * Generates the geometry for the built-in shapes, which Mesh.Primitive then caches and shares.
 * Build picks a method for the shape; that method fills a fresh Builder and turns it into a Mesh
 * with Done. Flat shapes are made of Builder.Quad calls, while round ones describe a profile of
 * rings from bottom to top and let Revolve sweep it about y, with Cap closing open ends. Triangles
 * go through Builder.Tri, which settles the winding, so callers need only supply a rough outward
 * direction.
 */
using System.Numerics;

namespace Engine;

public enum PrimitiveType { Box, Sphere, Capsule, Cylinder, Plane, Cone, Quad, Custom }

/// <summary>
/// Builds the primitive meshes: a 1-unit box, a sphere of diameter 1, a capsule and a cylinder 2 tall and 1 wide (along y),
/// a 10 × 10 plane facing up, a cone 1 tall with its base at y = 0, a 1 × 1 quad facing −z.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around the y axis, and bands from pole to pole on the sphere. The capsule gives half
    /// of Rings to each end.
    /// </summary>
    private const int Segments = 12, Rings = 8;

    private sealed class Builder
    {
        /// <summary>
        /// The lists v, n and t run in parallel, one entry per vertex, so vertices should be added
        /// only through Add, whose result is the index to use in Tri.
        /// </summary>
        public readonly List<Vector3> v = new(), n = new();
        public readonly List<Vector2> t = new();
        public readonly List<int> tri = new();

        public int Add(Vector3 p, Vector3 normal, Vector2 uv) { v.Add(p); n.Add(normal); t.Add(uv); return v.Count - 1; }

        /// <summary>Adds a triangle wound so its face points along <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // Swapping two corners reverses the face. Corners (0,0,0), (1,0,0), (0,1,0) give a
            // cross product along +z, so with outward −z the last two trade places.
            if (Vector3.Dot(f, outward) < 0) (b, c) = (c, b);
            tri.Add(a); tri.Add(b); tri.Add(c);
        }

        /// <summary>
        /// Corners must go around the edge in order, since the square is split along the diagonal
        /// from p0 to p2. Either direction of travel works, because Tri corrects the winding.
        /// </summary>
        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uvScale)
        {
            int a = Add(p0, normal, new Vector2(0, 0)), b = Add(p1, normal, new Vector2(uvScale.X, 0));
            int c = Add(p2, normal, new Vector2(uvScale.X, uvScale.Y)), d = Add(p3, normal, new Vector2(0, uvScale.Y));
            Tri(a, b, c, normal); Tri(a, c, d, normal);
        }

        public Mesh Done()
        {
            var m = new Mesh { vertices = v.ToArray(), normals = n.ToArray(), uv = t.ToArray(), triangles = tri.ToArray() };
            // Fills in the bounds, which would otherwise stay at their default and give renderers
            // an empty box.
            m.MarkChanged();
            return m;
        }
    }

    /// <summary>
    /// Custom, or a value outside the enum, gives a mesh with no vertices, so a renderer set to it
    /// needs its own mesh to show anything.
    /// </summary>
    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Cone => Cone(),
        PrimitiveType.Quad => QuadMesh(),
        _ => new Mesh(),
    };

    private static Mesh Box()
    {
        var b = new Builder();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var nrm in axes)
        {
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero and the face would collapse. On side faces it is +y, so the first texture
            // coordinate rises with height.
            var u = MathF.Abs(nrm.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(nrm, u);
            var c = nrm * 0.5f;
            // Each face gets its own four vertices, 24 in all, so normals are not shared across
            // edges and the edges stay sharp.
            b.Quad(c - u * 0.5f - w * 0.5f, c + u * 0.5f - w * 0.5f, c + u * 0.5f + w * 0.5f, c - u * 0.5f + w * 0.5f, nrm, Vector2.One);
        }
        return b.Done();
    }

    private static Mesh Plane()
    {
        var b = new Builder();
        // The texture spans the whole 10 units once; repeats have to come from the material's
        // tiling.
        b.Quad(new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5), Vector3.UnitY, Vector2.One);
        return b.Done();
    }

    private static Mesh QuadMesh()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ, Vector2.One);
        return b.Done();
    }

    /// <summary>Rings of a surface of revolution about y: (radius, y, normal's radial and y parts) per ring.</summary>
    private static void Revolve(Builder b, (float r, float y, float nr, float ny)[] rings, bool capBottom, bool capTop)
    {
        // Vertices may already be in the builder, so the indices below are counted from here.
        int first = b.v.Count;
        for (int i = 0; i < rings.Length; i++)
            for (int s = 0; s <= Segments; s++)
            {
                float a = s * MathF.Tau / Segments;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var (r, y, nr, ny) = rings[i];
                // At least two rings are needed, or the division yields NaN. The second texture
                // coordinate follows the ring's index, not its height: on the capsule's ten rings
                // the straight side lies between 4/9 and 5/9.
                b.Add(dir * r + new Vector3(0, y, 0), (dir * nr + new Vector3(0, ny, 0)).Normalized(), new Vector2((float)s / Segments, (float)i / (rings.Length - 1)));
            }
        // Each ring has 13 vertices for 12 segments. The last repeats the first one's place with
        // texture coordinate 1 instead of 0, so the texture does not run backwards across the
        // closing segment.
        int row = Segments + 1;
        for (int i = 0; i < rings.Length - 1; i++)
            for (int s = 0; s < Segments; s++)
            {
                int a = first + i * row + s, c = a + row;
                // Only the direction matters to Tri, so the sum of the four corner normals is not
                // scaled to unit length.
                var outward = b.n[a] + b.n[a + 1] + b.n[c] + b.n[c + 1];
                if (rings[i].r > 1e-5f || rings[i + 1].r > 1e-5f)
                {
                    // Each triangle has its base on one of the two rings, and is left out when
                    // that ring has shrunk to a point, as at a pole or the cone's tip. The test
                    // uses a small threshold because the cosine of a rounded π/2 is not exactly
                    // zero.
                    if (rings[i].r > 1e-5f) b.Tri(a, a + 1, c + 1, outward);
                    if (rings[i + 1].r > 1e-5f) b.Tri(a, c + 1, c, outward);
                }
            }
        if (capBottom) Cap(b, rings[0].r, rings[0].y, -1);
        if (capTop) Cap(b, rings[^1].r, rings[^1].y, 1);
    }

    /// <summary>
    /// Adds its own rim vertices instead of reusing those of the side, because they need a straight
    /// up or down normal to keep the edge sharp. The texture is laid on as a disc centred at (0.5,
    /// 0.5), whatever the radius.
    /// </summary>
    private static void Cap(Builder b, float r, float y, float side)
    {
        var nrm = new Vector3(0, side, 0);
        int center = b.Add(new Vector3(0, y, 0), nrm, new Vector2(0.5f, 0.5f));
        int first = b.v.Count;
        for (int s = 0; s <= Segments; s++)
        {
            float a = s * MathF.Tau / Segments;
            b.Add(new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r), nrm, new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int s = 0; s < Segments; s++) b.Tri(center, first + s, first + s + 1, nrm);
    }

    private static Mesh Sphere()
    {
        var rings = new (float, float, float, float)[Rings + 1];
        for (int i = 0; i <= Rings; i++)
        {
            // Latitude from −90° at i = 0, through the equator at i = 4, to 90° at i = 8. Its
            // cosine and sine are the unit normal, and half of them the position.
            float phi = MathF.PI * i / Rings - MathF.PI / 2f;
            rings[i] = (MathF.Cos(phi) * 0.5f, MathF.Sin(phi) * 0.5f, MathF.Cos(phi), MathF.Sin(phi));
        }
        var b = new Builder();
        Revolve(b, rings, false, false);
        return b.Done();
    }

    private static Mesh Capsule()
    {
        int half = Rings / 2;
        var rings = new List<(float, float, float, float)>();
        for (int i = 0; i <= half; i++)
        {
            float phi = -MathF.PI / 2f + MathF.PI / 2f * i / half;
            rings.Add((MathF.Cos(phi) * 0.5f, -0.5f + MathF.Sin(phi) * 0.5f, MathF.Cos(phi), MathF.Sin(phi)));
        }
        // Starts at the equator again, at y = 0.5, while the lower half ended at y = −0.5. Keeping
        // both rings makes the band between them the straight side.
        for (int i = 0; i <= half; i++)
        {
            float phi = MathF.PI / 2f * i / half;
            rings.Add((MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f, MathF.Cos(phi), MathF.Sin(phi)));
        }
        var b = new Builder();
        Revolve(b, rings.ToArray(), false, false);
        return b.Done();
    }

    private static Mesh Cylinder()
    {
        var b = new Builder();
        Revolve(b, new[] { (0.5f, -1f, 1f, 0f), (0.5f, 1f, 1f, 0f) }, true, true);
        return b.Done();
    }

    /// <summary>
    /// The tip is a ring of radius 0 rather than one vertex, so each segment keeps its own leaning
    /// normal there. It needs no cap, as only the base is open.
    /// </summary>
    private static Mesh Cone()
    {
        var b = new Builder();
        // Side normals lean up by the slope (radius 0.5 over height 1).
        Revolve(b, new[] { (0.5f, 0f, 1f, 0.5f), (0f, 1f, 1f, 0.5f) }, true, false);
        return b.Done();
    }
}
