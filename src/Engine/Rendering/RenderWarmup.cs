using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// The game says when a new part of the world is in place (a stage just loaded); the window's renderer then uploads
/// every mesh and texture the world holds, shown or hidden, before it draws its next frame, so play builds none.
/// Headless runs have nothing to upload and ignore it.
/// </summary>
public static class RenderWarmup
{
    private static int s_requests;

    public static void Request() => Interlocked.Increment(ref s_requests);

    /// <summary>Goes up with every request; a renderer warms when it differs from the count it last saw.</summary>
    public static int requests => Volatile.Read(ref s_requests);

    private static readonly System.Collections.Concurrent.ConcurrentQueue<GameObject> s_prototypes = new();

    /// <summary>
    /// A template read ahead of its use (not in the world yet): its meshes and textures go up in the frames before,
    /// a few milliseconds each, so the frame that places it uploads none of them.
    /// </summary>
    public static void RequestFor(GameObject prototype)
    {
        if (!Application.isHeadless) s_prototypes.Enqueue(prototype);
    }

    /// <summary>The next template asked for by <see cref="RequestFor"/>, if any.</summary>
    public static bool TryTakePrototype(out GameObject prototype) => s_prototypes.TryDequeue(out prototype!);

    /// <summary>Every mesh and texture of one object and its children, as <see cref="ForEachAsset"/> finds them.</summary>
    public static void ForEachAssetOf(GameObject root, Action<Mesh> mesh, Action<Texture> texture) => Walk(root, mesh, texture);

    /// <summary>
    /// Every mesh and texture under the world's roots, on active objects or not: what renderers draw and what any
    /// component keeps to show later (a material or texture to swap in, a mesh to switch to).
    /// </summary>
    public static void ForEachAsset(World world, Action<Mesh> mesh, Action<Texture> texture)
    {
        var roots = world.roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], mesh, texture);
    }

    private static void Walk(GameObject go, Action<Mesh> mesh, Action<Texture> texture)
    {
        var comps = go.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is MeshRenderer mr) mesh(mr.sharedMesh);
            if (c is Renderer r) Visit(r.sharedMaterial, mesh, texture);
            foreach (var f in AssetFields(c.GetType())) Visit(f.GetValue(c), mesh, texture);
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, mesh, texture);
    }

    private static void Visit(object? value, Action<Mesh> mesh, Action<Texture> texture)
    {
        switch (value)
        {
            case null: return;
            case Mesh m: mesh(m); return;
            case RenderTexture: return; // made by its camera
            case Texture t: texture(t); return;
            case Material mat: if (mat.mainTexture != null) Visit(mat.mainTexture, mesh, texture); return;
            case IList list: foreach (var v in list) Visit(v, mesh, texture); return;
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> s_assetFields = new();

    // The serialized fields that hold meshes, textures or materials, alone or in arrays and lists.
    private static FieldInfo[] AssetFields(Type t)
    {
        lock (s_assetFields)
        {
            if (s_assetFields.TryGetValue(t, out var f)) return f;
            f = SerializedFields.Of(t).Where(x => HoldsAsset(x.FieldType)).ToArray();
            s_assetFields[t] = f;
            return f;
        }
    }

    private static bool HoldsAsset(Type t)
    {
        if (IsAsset(t)) return true;
        if (t.IsArray) return IsAsset(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsAsset(t.GetGenericArguments()[0]);
    }

    private static bool IsAsset(Type t) => typeof(Mesh).IsAssignableFrom(t) || typeof(Texture).IsAssignableFrom(t) || typeof(Material).IsAssignableFrom(t);
}
