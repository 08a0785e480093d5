/*
 * Builds prototype object trees from JSON template files and resolves the "@" references inside
 * them. Load parses one file, lets Build create the objects and components recursively, and only
 * then fills the component fields that Build queued. An included template is loaded through
 * Resources, which comes back to Load with the same stack of open files, and its cached prototype
 * is cloned into the tree. TemplateReadContext carries that stack, the file name for messages and
 * the root from which references are looked up. The trees belong to no world.
 */
using System.Text.Json;

namespace Engine;

/// <summary>What a template read needs to know: its file, its root (for "@" references) and the files being read (cycles).</summary>
public sealed class TemplateReadContext
{
    public string file { get; }
    /// <summary>
    /// Null while Build runs; Load sets it before any component field is filled, because Resolve
    /// starts its search here.
    /// </summary>
    internal GameObject? root;
    /// <summary>
    /// Shared with the loads of included templates, not copied, so a cycle shows at any depth.
    /// </summary>
    internal readonly Stack<string> loading;

    internal TemplateReadContext(string file, Stack<string> loading) { this.file = file; this.loading = loading; }

    /// <summary>"@" is the root; "@A/B" a path below it; "#Type" picks a component on that object.</summary>
    public object? Resolve(string reference, Type type, string where)
    {
        var body = reference[1..];
        string? compName = null;
        int hash = body.IndexOf('#');
        if (hash >= 0) { compName = body[(hash + 1)..]; body = body[..hash]; }
        var t = body.Length == 0 || body == "." ? root!.transform : root!.transform.Find(body);
        if (t is null) throw new TemplateException($"{file}: {where}: no object \"{body}\" in this template");
        // Objects and transforms are answered before the component part is looked at, so a "#Type"
        // suffix plays no role for them.
        if (type == typeof(GameObject)) return t.gameObject;
        if (type == typeof(Transform)) return t;
        Component? c;
        if (compName != null)
        {
            var ct = TypeRegistry.Find(compName, out var problem) ?? throw new TemplateException($"{file}: {where}: {problem}");
            c = t.gameObject.GetComponent(ct);
        }
        else c = t.gameObject.GetComponent(type);
        // A component named with "#Type" is found by that name, not by the type asked for, so it
        // must also be checked against the type the field can hold.
        if (c == null || !type.IsInstanceOfType(c))
            throw new TemplateException($"{file}: {where}: \"{body}\" has no {(compName ?? type.Name)}");
        return c;
    }
}

/// <summary>
/// Reads template files (JSON) into prototype object trees. Format of one object:
/// <code>
/// { "name": "Grunt", "layer": "Ground", "tag": "Untagged", "active": true,
///   "position": [0,0,0], "rotation": [0,90,0], "scale": [1,1,1],
///   "components": [ { "type": "Spinner", "fields": { "hp": 2, "zone": "@Body/Zone#BoxCollider" } } ],
///   "children": [ { ... }, { "template": "Props/Crate", "name": "Crate2", "position": [1,0,0],
///                            "fields": { "Rigidbody": { "mass": 2 } } } ] }
/// </code>
/// Objects and components are built first, fields second, so a reference may point anywhere in the file.
/// The root may name the script that writes the file ("generated": "tools/make_hero.py"); it is not read.
/// </summary>
internal static class TemplateLoader
{
    /// <summary>
    /// Keys outside this set are refused, so a misspelt key fails the load instead of being
    /// ignored. A new key has to be added here as well as read in Build; "comment" is accepted and
    /// read nowhere.
    /// </summary>
    private static readonly HashSet<string> s_objectKeys = new() { "name", "layer", "tag", "active", "position", "rotation", "scale", "components", "children", "template", "fields", "comment" };

    public static GameObject Load(string path, string fullPath, Stack<string> loading)
    {
        // A template enters the Resources cache only after its load has finished, so a cycle gets
        // back to this point instead of being served from the cache. If A includes B and B
        // includes A, the message reads "A -> B -> A"; the stack lists its newest entry first,
        // hence the Reverse.
        if (loading.Contains(path)) throw new TemplateException($"{path}: template includes itself ({string.Join(" -> ", loading.Reverse())} -> {path})");
        loading.Push(path);
        try
        {
            JsonDocument doc;
            try { doc = JsonDocument.Parse(File.ReadAllText(fullPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
            catch (JsonException e) { throw new TemplateException($"{path}: not valid JSON: {e.Message}", e); }
            // The queued JsonElements read from this document, so it has to stay open until the
            // last field is filled.
            using (doc)
            {
                var ctx = new TemplateReadContext(path, loading);
                var pending = new List<(object target, JsonElement fields, string where)>();
                var root = Build(doc.RootElement, null, ctx, "", pending);
                ctx.root = root;
                root.templatePath = path;
                // Runs in the order of queuing, so when two entries set the same field of one
                // component, the later one wins.
                foreach (var (target, fields, where) in pending) ValueCodec.FillFields(target, fields, ctx, where);
                // Popped on failure too, so the shared stack holds only files still being read,
                // and including the same template twice side by side is no cycle.
                return root;
            }
        }
        finally { loading.Pop(); }
    }

    /// <summary>
    /// Creates one object and its children, attached to the parent at once, and queues component
    /// fields in the shared pending list instead of setting them, since their references may name
    /// objects not built yet.
    /// </summary>
    private static GameObject Build(JsonElement e, Transform? parent, TemplateReadContext ctx, string parentPath, List<(object, JsonElement, string)> pending)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateException($"{ctx.file}: {parentPath}: an object must be a JSON object");
        // "generated" passes only on the root of a file, where there is neither a parent nor a
        // parent path.
        foreach (var p in e.EnumerateObject())
            if (!s_objectKeys.Contains(p.Name) && !(p.Name == "generated" && parentPath.Length == 0 && parent is null)) throw new TemplateException($"{ctx.file}: {parentPath}: unknown key \"{p.Name}\"");

        GameObject go;
        string name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
        if (e.TryGetProperty("template", out var tp))
        {
            // The included template comes back with its own fields filled and its "@" references
            // resolved against its own root. Passing ctx hands on the stack and lets a missing
            // template be reported with this file's name.
            var included = Resources.LoadTemplateFrom(tp.GetString() ?? "", ctx);
            // A copy is taken because the cached prototype is shared by everyone who includes it.
            // Cloner points references within the tree at the copies, and as a prototype the copy
            // gets no world and is not made live.
            go = Cloner.Clone(included, parent, false, null, prototype: true);
            if (name.Length > 0) go.name = name;
        }
        else
        {
            go = new GameObject(name.Length > 0 ? name : "GameObject", (World?)null);
            if (parent is not null) go.transform.SetParent(parent, false);
        }
        // Used in messages only, and starts with the root's name, as in "Hero/Body", whereas "@"
        // paths start below the root.
        string path = parentPath.Length == 0 ? go.name : parentPath + "/" + go.name;

        if (e.TryGetProperty("layer", out var layer))
        {
            int l = layer.ValueKind == JsonValueKind.Number ? layer.GetInt32() : Layers.NameToLayer(layer.GetString() ?? "");
            // Numbers and names end in the same range check, so a negative result from the name
            // lookup is refused here as well.
            if (l < 0 || l >= Layers.Count) throw new TemplateException($"{ctx.file}: {path}: unknown layer {layer.GetRawText()}");
            go.layer = l;
        }
        if (e.TryGetProperty("tag", out var tag)) go.tag = tag.GetString() ?? "Untagged";
        if (e.TryGetProperty("active", out var act)) go.SetActive(act.GetBoolean());
        // Applied after the clone, so these replace an included template's own placement; a key
        // left out keeps the value already there.
        if (e.TryGetProperty("position", out var pos)) go.transform.localPosition = (System.Numerics.Vector3)ValueCodec.Read(pos, typeof(System.Numerics.Vector3), ctx, path + ".position")!;
        if (e.TryGetProperty("rotation", out var rot)) go.transform.localRotation = (System.Numerics.Quaternion)ValueCodec.Read(rot, typeof(System.Numerics.Quaternion), ctx, path + ".rotation")!;
        if (e.TryGetProperty("scale", out var sc)) go.transform.localScale = (System.Numerics.Vector3)ValueCodec.Read(sc, typeof(System.Numerics.Vector3), ctx, path + ".scale")!;

        if (e.TryGetProperty("components", out var comps))
        {
            foreach (var ce in comps.EnumerateArray())
            {
                if (!ce.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                    throw new TemplateException($"{ctx.file}: {path}: a component needs a \"type\"");
                foreach (var p in ce.EnumerateObject())
                    if (p.Name is not ("type" or "fields" or "enabled" or "comment")) throw new TemplateException($"{ctx.file}: {path}: unknown component key \"{p.Name}\"");
                var t = TypeRegistry.Find(typeName.GetString()!, out var problem) ?? throw new TemplateException($"{ctx.file}: {path}: {problem}");
                var c = (Component)Activator.CreateInstance(t, nonPublic: true)!;
                go.AttachComponent(c);
                // Only a literal false switches the component off; a missing key or another value
                // leaves it as constructed.
                if (ce.TryGetProperty("enabled", out var en) && en.ValueKind == JsonValueKind.False) c.enabled = false;
                if (ce.TryGetProperty("fields", out var fields)) pending.Add((c, fields, $"{path}#{t.Name}"));
            }
        }

        if (e.TryGetProperty("fields", out var overrides))
        {
            // Field overrides of an included template's components, keyed by component type name.
            foreach (var p in overrides.EnumerateObject())
            {
                var t = TypeRegistry.Find(p.Name, out var problem) ?? throw new TemplateException($"{ctx.file}: {path}: {problem}");
                var c = go.GetComponent(t) ?? throw new TemplateException($"{ctx.file}: {path}: no {p.Name} to override");
                // Queued after this object's own "components", and the clone already holds the
                // template's values, so an override replaces just the fields it names.
                pending.Add((c, p.Value, $"{path}#{p.Name}"));
            }
        }

        // Children listed beside "template" are added to the cloned object, next to those it
        // brought along.
        if (e.TryGetProperty("children", out var children))
            foreach (var ch in children.EnumerateArray()) Build(ch, go.transform, ctx, path, pending);
        return go;
    }
}
