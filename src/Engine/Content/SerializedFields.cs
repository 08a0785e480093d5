#pragma warning disable SYSLIB0050 // [NonSerialized] keeps a field out of templates and copies
using System.Reflection;

namespace Engine;

/// <summary>
/// The fields a template may set and a copy carries over: public instance fields and private ones marked
/// [SerializeField], minus read-only, delegate and [NonSerializedField] fields. Looked up once per type.
/// </summary>
public static class SerializedFields
{
    private static readonly Dictionary<Type, FieldInfo[]> s_cache = new();

    public static FieldInfo[] Of(Type t)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            {
                foreach (var fi in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsInitOnly || fi.IsLiteral) continue;
                    if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                    if (fi.IsDefined(typeof(NonSerializedFieldAttribute)) || (fi.Attributes & FieldAttributes.NotSerialized) != 0) continue;
                    if (fi.Name.Contains('<')) continue; // compiler-made backing fields
                    bool ok = fi.IsPublic || fi.IsDefined(typeof(SerializeFieldAttribute));
                    if (ok) list.Add(fi);
                }
            }
            f = list.ToArray();
            s_cache[t] = f;
            return f;
        }
    }

    public static FieldInfo? Find(Type t, string name)
    {
        foreach (var f in Of(t)) if (f.Name == name) return f;
        return null;
    }
}
