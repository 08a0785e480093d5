/*
 * Finds a member path on a type by reflection once, compiles a getter and a setter for it, and
 * caches the result for later frames. Get is the way in: it asks the cache, calls Build on a miss
 * and stores either the accessor or the reason there is none. Build resolves the path link by
 * link, lets Assign make the setter expression, and wraps both delegates in the nested class for
 * the leaf type. The cache is shared between threads, so all access to it takes the lock on
 * s_cache.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Reads and writes one animatable member of a component ("color", "color.a", "anchoredPosition.x", "alpha")
/// through compiled delegates, so a frame's writes neither reflect nor box. Built once per (type, member path).
/// Supported leaves: float, bool, Vector2, Vector3, Color. Names match exactly, else ignoring case ("x" finds X).
/// </summary>
internal abstract class MemberAccessor
{
    /// <summary>
    /// Write reads this many values from the start of its array, so the caller must supply at least
    /// that many; only a color's alpha may be left out.
    /// </summary>
    public abstract int channels { get; }
    /// <summary>Writes values (one per channel), blended with the current value by weight (bools switch at half).</summary>
    public abstract void Write(object target, float[] values, float weight);

    /// <summary>
    /// An entry holds either an accessor or a problem text, the other being null. Failures are kept
    /// too, so a bad path is not reflected over again every frame. Paths differing only in case get
    /// separate entries.
    /// </summary>
    private static readonly Dictionary<(Type, string), (MemberAccessor? acc, string? problem)> s_cache = new();

    public static MemberAccessor? Get(Type type, string path, out string? problem)
    {
        (MemberAccessor? acc, string? problem) e;
        lock (s_cache)
        {
            if (s_cache.TryGetValue((type, path), out e)) { problem = e.problem; return e.acc; }
        }
        // Built outside the lock: a warm-up thread building others does not hold up a frame that needs this one.
        try { e = (Build(type, path), null); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException) { e = (null, ex.Message); }
        lock (s_cache)
        {
            // Two threads may build the same accessor at once. The first one stored wins and the
            // other thread drops its own, so callers share one instance.
            if (!s_cache.TryAdd((type, path), e)) e = s_cache[(type, path)];
        }
        problem = e.problem;
        return e.acc;
    }

    /// <summary>Whether the accessor (or the reason there is none) is already known.</summary>
    public static bool IsKnown(Type type, string path) { lock (s_cache) return s_cache.ContainsKey((type, path)); }

    /// <summary>
    /// For "color.a" the walk finds color on the component, moves on to its type, and finds a
    /// there; the type of the last link, float, picks the accessor class.
    /// </summary>
    private static MemberAccessor Build(Type type, string path)
    {
        var parts = path.Split('.');
        var members = new MemberInfo[parts.Length];
        var cur = type;
        for (int i = 0; i < parts.Length; i++)
        {
            members[i] = Find(cur, parts[i]) ?? throw new ArgumentException($"{cur.Name} has no field or property \"{parts[i]}\"");
            cur = TypeOf(members[i]);
            // A link of reference type has to be read to reach the object behind it, so a
            // write-only property cannot be passed through.
            if (i < parts.Length - 1 && !cur.IsValueType && members[i] is PropertyInfo { CanRead: false })
                throw new ArgumentException($"{type.Name}.{path}: \"{parts[i]}\" cannot be read");
        }
        var leaf = cur;
        var obj = Expression.Parameter(typeof(object), "o");
        var val = Expression.Parameter(leaf, "v");
        // The delegates take object so that one signature serves all component types. The cast
        // means the target must be an instance of the type the accessor was built for.
        Expression target = Expression.Convert(obj, type);
        Expression getter = target;
        foreach (var m in members) getter = Expression.MakeMemberAccess(getter, m);
        var setter = Assign(target, members, 0, val);
        var get = Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(object), leaf), getter, obj).Compile();
        var set = Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(object), leaf), setter, obj, val).Compile();
        if (leaf == typeof(float)) return new FloatAccess((Func<object, float>)get, (Action<object, float>)set);
        if (leaf == typeof(bool)) return new BoolAccess((Func<object, bool>)get, (Action<object, bool>)set);
        if (leaf == typeof(Vector2)) return new Vector2Access((Func<object, Vector2>)get, (Action<object, Vector2>)set);
        if (leaf == typeof(Vector3)) return new Vector3Access((Func<object, Vector3>)get, (Action<object, Vector3>)set);
        if (leaf == typeof(Color)) return new ColorAccess((Func<object, Color>)get, (Action<object, Color>)set);
        throw new ArgumentException($"{type.Name}.{path} is a {leaf.Name}; animatable are float, bool, Vector2, Vector3 and Color");
    }

    // target.m0.m1… = v, copying value-type links out and back in.
    private static Expression Assign(Expression target, MemberInfo[] members, int i, Expression value)
    {
        // Handles link i and recurses for the rest. A property must be writable when it is the
        // last link or a value type, because both are assigned; a reference-type link is only
        // read.
        var m = members[i];
        if (m is PropertyInfo pi && (i == members.Length - 1 || TypeOf(m).IsValueType) && !pi.CanWrite)
            throw new ArgumentException($"\"{m.Name}\" cannot be written");
        if (m is FieldInfo { IsInitOnly: true }) throw new ArgumentException($"\"{m.Name}\" is read-only");
        var access = Expression.MakeMemberAccess(target, m);
        if (i == members.Length - 1) return Expression.Assign(access, value);
        var t = TypeOf(m);
        // The object behind a reference is changed in place, so nothing needs storing back.
        if (!t.IsValueType) return Assign(access, members, i + 1, value);
        // Reading a struct yields a copy, and writing to that alone would be lost. For
        // "anchoredPosition.x" the block runs tmp0 = target.anchoredPosition, tmp0.x = v,
        // target.anchoredPosition = tmp0, which leaves y as it was.
        var tmp = Expression.Variable(t, "tmp" + i);
        return Expression.Block(new[] { tmp },
            Expression.Assign(tmp, access),
            Assign(tmp, members, i + 1, value),
            Expression.Assign(access, tmp));
    }

    private static MemberInfo? Find(Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // An exact match on a field beats a property that matches only when case is ignored.
        // Public instance members alone are searched.
        return (MemberInfo?)t.GetProperty(name, flags) ?? t.GetField(name, flags)
            ?? (MemberInfo?)t.GetProperty(name, flags | BindingFlags.IgnoreCase) ?? t.GetField(name, flags | BindingFlags.IgnoreCase);
    }

    private static Type TypeOf(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    private sealed class FloatAccess(Func<object, float> get, Action<object, float> set) : MemberAccessor
    {
        public override int channels => 1;
        /// <summary>
        /// At full weight the current value is not read at all.
        /// </summary>
        public override void Write(object o, float[] v, float w) => set(o, w >= 1f ? v[0] : Mathf.LerpUnclamped(get(o), v[0], w));
    }

    private sealed class BoolAccess(Func<object, bool> get, Action<object, bool> set) : MemberAccessor
    {
        public override int channels => 1;
        /// <summary>
        /// Below half weight the member is left alone. The setter runs only on a real change, so a
        /// property whose setter does work is not triggered every frame.
        /// </summary>
        public override void Write(object o, float[] v, float w) { if (w >= 0.5f) { bool b = v[0] >= 0.5f; if (get(o) != b) set(o, b); } }
    }

    private sealed class Vector2Access(Func<object, Vector2> get, Action<object, Vector2> set) : MemberAccessor
    {
        public override int channels => 2;
        public override void Write(object o, float[] v, float w)
        {
            // With a current (0, 0), values 4 and 8 and weight 0.25, the result is (1, 2).
            var x = new Vector2(v[0], v[1]);
            set(o, w >= 1f ? x : Vector2.Lerp(get(o), x, w));
        }
    }

    private sealed class Vector3Access(Func<object, Vector3> get, Action<object, Vector3> set) : MemberAccessor
    {
        public override int channels => 3;
        public override void Write(object o, float[] v, float w)
        {
            var x = new Vector3(v[0], v[1], v[2]);
            set(o, w >= 1f ? x : Vector3.Lerp(get(o), x, w));
        }
    }

    private sealed class ColorAccess(Func<object, Color> get, Action<object, Color> set) : MemberAccessor
    {
        public override int channels => 4;
        public override void Write(object o, float[] v, float w)
        {
            // An array of three values counts as opaque: alpha becomes 1.
            var x = new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
            set(o, w >= 1f ? x : Color.Lerp(get(o), x, w));
        }
    }
}
