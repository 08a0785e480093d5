#pragma warning disable SYSLIB0050 // [Serializable] is how plain data classes are marked, as in templates
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of object trees. References into the copied tree point at the copies; everything else
/// (assets, templates, objects outside the tree) is shared. Plain serializable values are copied.
/// </summary>
internal static class Cloner
{
    public static GameObject Clone(GameObject source, Transform? parent, bool worldPositionStays, (Vector3 pos, Quaternion rot)? pose, bool prototype = false)
    {
        long stamp = FrameTrace.Stamp();
        var world = prototype ? null : World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, world, map);
        copy.templatePath = source.templatePath;

        foreach (var (src, dst) in map)
            if (src is Component sc) CopyFields(sc, (Component)dst, map);

        // Hooks wait until the copy sits at its final place in the hierarchy.
        if (parent is not null) copy.transform.SetParent(parent, worldPositionStays);
        if (pose is { } p) { copy.transform.position = p.pos; copy.transform.rotation = p.rot; }
        if (world != null)
        {
            if (parent is null) world.AddRoot(copy);
            if (copy.activeInHierarchy) world.RefreshLiveTree(copy);
        }
        if (stamp != 0) FrameTrace.Slow(stamp, "clone", source.name);
        return copy;
    }

    /// <summary>
    /// Copies several root objects into the world with one reference map, so that a field on one root that names an
    /// object under another (a manager naming the hero) points at the new copy, not at the template.
    /// </summary>
    public static List<GameObject> CloneRoots(IReadOnlyList<GameObject> sources, World world)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<GameObject>(sources.Count);
        foreach (var source in sources)
        {
            var copy = CopyTree(source, world, map);
            copy.templatePath = source.templatePath;
            copies.Add(copy);
        }
        foreach (var (src, dst) in map)
            if (src is Component sc) CopyFields(sc, (Component)dst, map);
        foreach (var copy in copies)
        {
            world.AddRoot(copy);
            if (copy.activeInHierarchy) world.RefreshLiveTree(copy);
        }
        return copies;
    }

    private static GameObject CopyTree(GameObject src, World? world, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name, (World?)null) { tag = src.tag };
        dst.world = world;
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActive(false);
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            dst.AttachComponent(nc);
            if (!c.enabled) nc.enabled = false;
            map[c] = nc;
        }
        foreach (var child in src.transform.children)
        {
            var cc = CopyTree(child.gameObject, world, map);
            cc.transform.SetParentRaw(dst.transform);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in SerializedFields.Of(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
    }

    private static object? CopyValue(object? v, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return v;
        if (t.IsArray)
        {
            var src = (Array)v;
            var el = t.GetElementType()!;
            var arr = Array.CreateInstance(el, src.Length);
            for (int i = 0; i < src.Length; i++) arr.SetValue(CopyValue(src.GetValue(i), el, map), i);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var el = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v) list.Add(CopyValue(item, el, map));
            return list;
        }
        if (IsPlainData(t))
        {
            if (t.IsValueType && !HasReferences(t)) return v;
            // A boxed struct from GetValue is already a copy; a class needs a new instance.
            var obj = t.IsValueType ? v : Activator.CreateInstance(t, nonPublic: true)!;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                f.SetValue(obj, CopyValue(f.GetValue(v), f.FieldType, map));
            return obj;
        }
        return v; // assets and services are shared
    }

    /// <summary>Plain classes marked [Serializable] (and structs): copied field by field.</summary>
    private static bool IsPlainData(Type t) =>
        (t.IsValueType || (t.IsClass && (t.Attributes & TypeAttributes.Serializable) != 0)) && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t);

    private static readonly Dictionary<Type, bool> s_refs = new();

    private static bool HasReferences(Type t)
    {
        lock (s_refs)
        {
            if (s_refs.TryGetValue(t, out var r)) return r;
            r = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                 .Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && (!f.FieldType.IsValueType || HasReferences(f.FieldType)));
            s_refs[t] = r;
            return r;
        }
    }
}
