using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>
/// Maps a server reply onto a <see cref="DataStruct"/> record, forgiving odd values: the server's configuration is
/// edited by hand, and one bad member must not cost the whole reply. Members match fields without regard to case;
/// absent or unknown members leave the field alone; a JSON null gives none (a value field keeps its default); a value
/// of the wrong type keeps the field's default and is logged. Only text that is not JSON, or a reply that is not an
/// object, throws.
/// </summary>
internal static class ReplyReader
{
    public static T? Read<T>(string text) where T : class
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind == JsonValueKind.Null) return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"{typeof(T).Name}: expected an object, got {doc.RootElement.ValueKind}");
        var faults = new List<string>();
        var record = (T)ReadRecord(typeof(T), doc.RootElement, typeof(T).Name, faults);
        if (faults.Count > 0) Utility.Debug.LogSDK($"{typeof(T).Name}: kept the defaults of {string.Join("; ", faults.Distinct())}");
        return record;
    }

    private static object ReadRecord(Type t, JsonElement e, string where, List<string> faults)
    {
        var record = Activator.CreateInstance(t)!;
        var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance);
        foreach (var p in e.EnumerateObject())
        {
            var f = Array.Find(fields, x => string.Equals(x.Name, p.Name, StringComparison.OrdinalIgnoreCase));
            if (f == null) continue;
            if (TryRead(f.FieldType, p.Value, where + "." + f.Name, faults, out var v)) f.SetValue(record, v);
        }
        return record;
    }

    /// <summary>False keeps the field as it is (its default); a null JSON value reads as none.</summary>
    private static bool TryRead(Type t, JsonElement e, string where, List<string> faults, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return !t.IsValueType;
        if (t == typeof(int))
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) { value = i; return true; }
            if (e.ValueKind == JsonValueKind.String && int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) { value = i; return true; }
        }
        else if (t == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
        }
        else if (t == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
        }
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                var list = (IList)Activator.CreateInstance(t)!;
                var item = t.GetGenericArguments()[0];
                int n = 0;
                foreach (var x in e.EnumerateArray())
                    if (TryRead(item, x, $"{where}[{n++}]", faults, out var v)) list.Add(v);
                value = list;
                return true;
            }
        }
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>) && t.GetGenericArguments()[0] == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                var map = (IDictionary)Activator.CreateInstance(t)!;
                var item = t.GetGenericArguments()[1];
                foreach (var p in e.EnumerateObject())
                    if (TryRead(item, p.Value, where + "." + p.Name, faults, out var v)) map[p.Name] = v;
                value = map;
                return true;
            }
        }
        else if (t.IsClass && t.GetConstructor(Type.EmptyTypes) != null)
        {
            if (e.ValueKind == JsonValueKind.Object) { value = ReadRecord(t, e, where, faults); return true; }
        }
        else throw new NotSupportedException($"{where}: no reading rule for {t.Name}");
        faults.Add($"{where} ({Describe(t)} expected, got {e.GetRawText()})");
        return false;
    }

    private static string Describe(Type t) =>
        t == typeof(int) ? "integer" : t == typeof(bool) ? "true or false" : t == typeof(string) ? "text"
        : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? "list" : "object";
}
