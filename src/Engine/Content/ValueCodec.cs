/*
 * Turns one JSON value into an object of a requested type, for filling fields from a template.
 * Read is the guarded way in: it hands over to ReadCore, which tries registered readers first and
 * then the built-in kinds in a fixed order. Lists, arrays and plain objects come back through Read
 * for each item or field, so the location text grows with the nesting. Failures on bad values
 * surface as a TemplateException naming the file and that location. The table of registered
 * readers is the only state kept between calls, and it is guarded by its own lock.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Turns template JSON into field values. Field types decide how a value reads:
/// numbers, bools, strings, enums (name or number), Vector2/3/4 ([x, y, z]), Quaternion (Euler [x, y, z]),
/// Color ([r, g, b(, a)] or "#RRGGBB(AA)"), lists and arrays, plain classes (an object of their fields),
/// GameObject/Transform/Component references ("@path/in/template" with an optional "#ComponentType"),
/// and assets by content path (a GameObject field given a path is a template to copy).
/// Other subsystems add their own types with <see cref="Register"/>.
/// </summary>
public static class ValueCodec
{
    /// <summary>
    /// A reader gets no location text. It can throw a FormatException or similar, and Read adds the
    /// file and location.
    /// </summary>
    public delegate object? Reader(JsonElement value, Type type, TemplateReadContext ctx);

    /// <summary>
    /// Looked up by exact type, so a reader registered for a base class is not used for its
    /// subclasses.
    /// </summary>
    private static readonly Dictionary<Type, Reader> s_readers = new();

    /// <summary>
    /// A second registration for the same type replaces the first. Registered readers are asked
    /// before the built-in kinds, so one can also take over a type such as Vector3.
    /// </summary>
    public static void Register(Type t, Reader reader) { lock (s_readers) s_readers[t] = reader; }

    /// <summary>
    /// The where argument is the location shown in errors, extended at each level: the third item
    /// of a field "points" reads as "where.points[2]".
    /// </summary>
    public static object? Read(JsonElement v, Type type, TemplateReadContext ctx, string where)
    {
        // A TemplateException passes through untouched because an inner Read has already given it
        // the deepest location; wrapping it again would bury that under the outer ones.
        try { return ReadCore(v, type, ctx, where); }
        catch (TemplateException) { throw; }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or ArgumentException or KeyNotFoundException)
        {
            throw new TemplateException($"{ctx.file}: {where}: {e.Message}", e);
        }
    }

    private static object? ReadCore(JsonElement v, Type type, TemplateReadContext ctx, string where)
    {
        Reader? custom;
        // The lock covers only the lookup. The reader runs outside it, so a slow reader does not
        // hold up other threads' lookups.
        lock (s_readers) s_readers.TryGetValue(type, out custom);
        if (custom != null) return custom(v, type, ctx);

        // A registered reader for the nullable type itself has already had its chance. The
        // recursion then looks up the underlying type, so a reader registered for T also serves
        // T?.
        var under = Nullable.GetUnderlyingType(type);
        if (under != null) return v.ValueKind == JsonValueKind.Null ? null : ReadCore(v, under, ctx, where);

        if (type == typeof(string)) return v.ValueKind == JsonValueKind.Null ? null : Expect(v, JsonValueKind.String, ctx, where).GetString();
        // True short-circuits, False gives false, and any other kind reaches the throw inside the
        // conditional.
        if (type == typeof(bool)) return v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.False ? false : throw Bad(ctx, where, "a bool", v));
        // The integer getters throw FormatException for fractions and for values out of range, so
        // 1.5 for an int or 300 for a byte ends as a TemplateException from Read.
        if (type == typeof(int)) return Num(v, ctx, where).GetInt32();
        if (type == typeof(long)) return Num(v, ctx, where).GetInt64();
        if (type == typeof(short)) return Num(v, ctx, where).GetInt16();
        if (type == typeof(byte)) return Num(v, ctx, where).GetByte();
        if (type == typeof(float)) return (float)Num(v, ctx, where).GetDouble();
        if (type == typeof(double)) return Num(v, ctx, where).GetDouble();
        if (type.IsEnum)
        {
            // A number is converted as it stands, without the IsDefined test that text gets, so
            // combined flag values can be written as numbers.
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt32());
            var s = Expect(v, JsonValueKind.String, ctx, where).GetString()!;
            // TryParse also accepts digits and comma-separated names. IsDefined then refuses a
            // result that is not a declared value, for example "99" in an enum that stops at 3.
            // Case must match.
            if (Enum.TryParse(type, s, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)) return e;
            throw new TemplateException($"{ctx.file}: {where}: \"{s}\" is not a {type.Name}");
        }
        if (type == typeof(Vector3)) { var a = Floats(v, 3, 3, ctx, where); return new Vector3(a[0], a[1], a[2]); }
        if (type == typeof(Vector2)) { var a = Floats(v, 2, 2, ctx, where); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector4)) { var a = Floats(v, 4, 4, ctx, where); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Quaternion)) { var a = Floats(v, 3, 3, ctx, where); return Rot.Euler(a[0], a[1], a[2]); }
        if (type == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                if (Color.TryParseHex(v.GetString()!, out var c)) return c;
                throw new TemplateException($"{ctx.file}: {where}: \"{v.GetString()}\" is not a colour");
            }
            var a = Floats(v, 3, 4, ctx, where);
            // Alpha is optional: [1, 0, 0] gives opaque red, and a fourth number replaces the 1.
            return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
        }

        // This branch must come before the plain class branch, which refuses engine objects. A
        // leading '@' means a reference inside the template being read; other text is a path to
        // another template.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            var s = Expect(v, JsonValueKind.String, ctx, where).GetString()!;
            if (s.StartsWith('@')) return ctx.Resolve(s, type, where);
            // A path: a template (for GameObject fields) or the matching component on a template's root.
            var proto = Resources.LoadTemplateFrom(s, ctx);
            if (type == typeof(GameObject)) return proto;
            if (type == typeof(Transform)) return proto.transform;
            return proto.GetComponent(type) ?? throw new TemplateException($"{ctx.file}: {where}: template \"{s}\" has no {type.Name} on its root");
        }

        if (type.IsArray)
        {
            var el = type.GetElementType()!;
            // Items are gathered in a list first, then copied into an array of exactly that
            // length. JSON null is refused for arrays and lists, unlike for strings and
            // references, because ReadList insists on an array.
            var items = ReadList(v, el, ctx, where);
            var arr = Array.CreateInstance(el, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var el = type.GetGenericArguments()[0];
            // The list is created as the exact closed type, such as List<int>, so that it can be
            // assigned to the field; the non-generic IList lets boxed items be added without
            // knowing that type here.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(v, el, ctx, where)) list.Add(item);
            return list;
        }

        // Asset types are tested before the plain class branch, so a class with a loader is read
        // from a path and not from an object of fields.
        if (Resources.HasLoaderFor(type))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            var path = Expect(v, JsonValueKind.String, ctx, where).GetString()!;
            return Resources.LoadAsset(type, path) ?? throw new TemplateException($"{ctx.file}: {where}: missing {type.Name} \"{path}\"");
        }

        // Enums and the vector types are structs too and would match here, so their branches have
        // to stay above this one.
        if ((type.IsClass || (type.IsValueType && !type.IsPrimitive)) && !typeof(EngineObject).IsAssignableFrom(type))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            Expect(v, JsonValueKind.Object, ctx, where);
            // A struct is created boxed, and FillFields writes into that same box by reflection,
            // so the values are still there when it is returned.
            var obj = Activator.CreateInstance(type)!;
            FillFields(obj, v, ctx, where);
            return obj;
        }
        throw new TemplateException($"{ctx.file}: {where}: fields of type {type.Name} cannot be set from a template");
    }

    /// <summary>Sets the named fields of <paramref name="target"/>; an unknown field is an error.</summary>
    public static void FillFields(object target, JsonElement fields, TemplateReadContext ctx, string where)
    {
        // The runtime type is used, so fields of a subclass are found even when the caller holds a
        // base reference. Fields are set in JSON order: a repeated name ends with its last value,
        // and fields set before an error stay set.
        var t = target.GetType();
        foreach (var p in fields.EnumerateObject())
        {
            var f = SerializedFields.Find(t, p.Name)
                ?? throw new TemplateException($"{ctx.file}: {where}: {t.Name} has no field \"{p.Name}\"");
            f.SetValue(target, Read(p.Value, f.FieldType, ctx, $"{where}.{p.Name}"));
        }
    }

    private static List<object?> ReadList(JsonElement v, Type el, TemplateReadContext ctx, string where)
    {
        Expect(v, JsonValueKind.Array, ctx, where);
        var items = new List<object?>();
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // The index goes into the location before it is incremented, so errors count items
            // from 0.
            var item = Read(e, el, ctx, $"{where}[{i++}]");
            items.Add(item);
        }
        return items;
    }

    private static JsonElement Num(JsonElement v, TemplateReadContext ctx, string where) => Expect(v, JsonValueKind.Number, ctx, where);

    private static JsonElement Expect(JsonElement v, JsonValueKind kind, TemplateReadContext ctx, string where)
    {
        if (v.ValueKind != kind) throw Bad(ctx, where, kind.ToString().ToLowerInvariant(), v);
        return v;
    }

    private static TemplateException Bad(TemplateReadContext ctx, string where, string wanted, JsonElement got) =>
        new($"{ctx.file}: {where}: expected {wanted}, got {got.ValueKind.ToString().ToLowerInvariant()} {Short(got)}");

    private static string Short(JsonElement e)
    {
        var s = e.GetRawText();
        // Long values are cut to 40 characters plus an ellipsis, so a large object does not flood
        // the message.
        return s.Length > 40 ? s[..40] + "…" : s;
    }

    /// <summary>
    /// Reads between min and max numbers, both included, and returns an array as long as the input.
    /// Callers with an optional last number must check the length.
    /// </summary>
    public static float[] Floats(JsonElement v, int min, int max, TemplateReadContext ctx, string where)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Bad(ctx, where, $"an array of {min} numbers", v);
        int n = v.GetArrayLength();
        // The range is shown only when the limits differ: a Vector3 given two numbers reports
        // "expected 3 numbers, got 2", a Color "expected 3-4 numbers, got 2".
        if (n < min || n > max) throw new TemplateException($"{ctx.file}: {where}: expected {min}{(max != min ? "-" + max : "")} numbers, got {n}");
        var a = new float[n];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw Bad(ctx, where, "a number", e);
            a[i++] = (float)e.GetDouble();
        }
        return a;
    }

    /// <summary>
    /// Uses the invariant culture so that 0.5 is written with a point, even where the system's
    /// culture uses a comma.
    /// </summary>
    public static string Invariant(float f) => f.ToString(CultureInfo.InvariantCulture);
}
