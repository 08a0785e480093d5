using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.RaylibHost;

/// <summary>
/// Whether a mesh is closed (every edge shared by two triangles wound opposite ways), found once per mesh version.
/// Closed meshes draw only their back faces into the shadow map, which keeps lit faces from shadowing themselves;
/// open ones (planes, cards) have no back side, so they draw both.
/// </summary>
internal static class MeshTopology
{
    private sealed class Entry { public int version = -1; public bool closed; }
    private static readonly ConditionalWeakTable<Engine.Mesh, Entry> s_cache = new();

    public static bool IsClosed(Engine.Mesh m)
    {
        var e = s_cache.GetOrCreateValue(m);
        if (e.version != m.version) { e.closed = Compute(m); e.version = m.version; }
        return e.closed;
    }

    private static bool Compute(Engine.Mesh m)
    {
        var tri = m.triangles;
        if (tri.Length < 12) return false;
        // Flat-shaded meshes repeat positions per face, so edges are matched by (rounded) position, not index.
        var ids = new Dictionary<(int, int, int), int>();
        var idOf = new int[m.vertices.Length];
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var v = m.vertices[i] * 1e4f;
            var key = ((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));
            if (!ids.TryGetValue(key, out var id)) ids[key] = id = ids.Count;
            idOf[i] = id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i + 2 < tri.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                int a = idOf[tri[i + k]], b = idOf[tri[i + (k + 1) % 3]];
                if (a == b) continue;
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var ((a, b), n) in edges)
            if (edges.GetValueOrDefault((b, a)) != n) return false;
        return true;
    }
}
