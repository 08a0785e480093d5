/*
 * Follows names from the catalogue, the tables and the loaded templates to what they refer to, and
 * records a fault for each one that leads nowhere. Run calls these checks after the templates are
 * in _templates and the tables are read, and hands the entries from CheckCatalogue on to the
 * string, animation event and parameter checks. Faults go through Add, which drops a message it
 * has already seen even under another file, so the order of checks decides which file is named.
 * Loads that may log faults or throw template errors are wrapped in Capture, which turns those
 * into faults as well.
 */
using System.Text.Json;
using Engine;

namespace TangleKid;

/// <summary>The cross-references: what the catalogue, the tables and the templates name must exist and fit.</summary>
public sealed partial class ContentCheck
{
    private static readonly string[] PictureExtensions = { ".png", ".jpg" };
    private static readonly string[] ControllerExtensions = { ".ctrl.json" };

    /// <summary>The catalogue's entries as read from its file, in number order.</summary>
    private sealed class CatalogueEntries
    {
        /// <summary>
        /// Index i holds the entry numbered i + 1, and each entry maps a field name to its path.
        /// </summary>
        public readonly List<Dictionary<string, string>> characters = new(), ropes = new(), stuff = new();
    }

    /// <summary>
    /// The result is never null: after a failure it holds whatever was read so far, and the later
    /// checks work with that. If the "ropes" list is missing, characters are filled while ropes and
    /// stuff stay empty.
    /// </summary>
    private CatalogueEntries CheckCatalogue(TableManager t)
    {
        var file = CharacterResourceInfo.CatalogueFile + ".json";
        var c = new CatalogueEntries();
        var text = Capture(file, () => Resources.ReadText(CharacterResourceInfo.CatalogueFile));
        if (text == null) { Add(file, "missing resource catalogue"); return c; }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            Read(doc.RootElement, "characters", c.characters);
            Read(doc.RootElement, "ropes", c.ropes);
            Read(doc.RootElement, "stuff", c.stuff);
        }
        catch (JsonException e) { Add(file, $"unreadable: {e.Message}"); return c; }

        // Numbers count from 1: with 5 entries, character 5 passes while 0 and 6 are faults.
        // Entries that no table row uses are not reported.
        foreach (var no in t.characterList.Keys)
            if (no < 1 || no > c.characters.Count) Add(file, $"character {no} of {TableManager.CharacterListFile}.csv has no entry");
        foreach (var no in t.ropeList.Keys)
            if (no < 1 || no > c.ropes.Count) Add(file, $"rope {no} of {TableManager.RopeListFile}.csv has no entry");
        foreach (var set in t.stuffInvenList.Values)
            foreach (var no in set.items)
                if (no < 1 || no > c.stuff.Count) Add(file, $"collectible {no} of {TableManager.StuffInvenFile}.csv has no entry");

        // Picks the extensions to look for by field name; a field other than uiImage and
        // controller is taken as a template path, so a new kind of field needs its own case in
        // both switches.
        void Paths(string list, List<Dictionary<string, string>> entries)
        {
            for (int i = 0; i < entries.Count; i++)
                foreach (var (field, path) in entries[i])
                {
                    // The index shown counts from 0, so characters[0] is character 1.
                    string where = $"{list}[{i}].{field}";
                    // Also catches a value that was not text, since Read stores those as an empty
                    // string.
                    if (path.Length == 0) { Add(file, $"{where} is empty"); continue; }
                    bool ok = field switch
                    {
                        "uiImage" => Exists(path, PictureExtensions),
                        "controller" => Exists(path, ControllerExtensions),
                        _ => Exists(path, Resources.TemplateExtension),
                    };
                    string kind = field switch { "uiImage" => "picture", "controller" => "controller", _ => "template" };
                    if (!ok) Add(file, $"{where}: missing {kind} \"{path}\"");
                }
        }
        Paths("characters", c.characters);
        Paths("ropes", c.ropes);
        Paths("stuff", c.stuff);
        return c;
    }

    private static void Read(JsonElement root, string name, List<Dictionary<string, string>> into)
    {
        // Thrown as JsonException so that the catch in CheckCatalogue reports it like a syntax
        // error.
        if (!root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) throw new JsonException($"no \"{name}\" list");
        foreach (var e in list.EnumerateArray())
        {
            var d = new Dictionary<string, string>();
            foreach (var p in e.EnumerateObject()) d[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "";
            into.Add(d);
        }
    }

    /// <summary>
    /// The loaded result is dropped; only the faults that Capture collects during the load matter.
    /// </summary>
    private void CheckSounds() => Capture(SoundCatalog.Path, () => SoundCatalog.Load());

    /// <summary>
    /// Collects the ids the strings file has, then the ids wanted along with who wants them, and
    /// reports wanted ids without a row. Ids that nothing here asks for are not reported.
    /// </summary>
    private void CheckStrings(TableManager t, CatalogueEntries c)
    {
        var file = StringsMarlin.Folder.Replace('\\', '/') + GameManager.StringsFile + ".tsv";
        var full = Path.Combine(Application.contentPath, file);
        if (!File.Exists(full)) { Add(file, "missing strings file"); return; }
        var ids = new HashSet<string>();
        // The first line is skipped as the heading.
        foreach (var row in File.ReadAllText(full).Split('\n').Skip(1))
        {
            // Trim also removes the carriage return left on a line without tabs when the file has
            // Windows line ends; blank lines give an empty id and are ignored.
            var id = row.Split('\t')[0].Trim();
            if (id.Length > 0 && !ids.Add(id)) Add(file, $"id \"{id}\" is repeated");
        }
        var wanted = new List<(string id, string from)>();
        foreach (var no in t.characterList.Keys) wanted.Add(("Name_Skin_" + no, TableManager.CharacterListFile + ".csv"));
        foreach (var no in t.ropeList.Keys) wanted.Add(("Name_Rope_" + no, TableManager.RopeListFile + ".csv"));
        // Goes by catalogue position, not by table rows: 3 entries ask for Name_Stuff_1 to
        // Name_Stuff_3.
        for (int i = 1; i <= c.stuff.Count; i++) wanted.Add(("Name_Stuff_" + i, CharacterResourceInfo.CatalogueFile + ".json"));
        // The collections' names are shown as the table writes them, not looked up.
        foreach (var (path, proto) in _templates)
            foreach (var l in proto.GetComponentsInChildren<UILocalizeText>(true))
                if (l.keyword.Length > 0) wanted.Add((l.keyword, path + Resources.TemplateExtension));
        // Pairs are compared, not ids alone, so an id wanted by two files gives two faults, each
        // naming its asker.
        foreach (var (id, from) in wanted.Distinct())
            if (!ids.Contains(id)) Add(file, $"no text for \"{id}\" (asked for by {from})");
    }

    /// <summary>
    /// Works in two passes: first the clips each template carries itself, then each distinct hand
    /// against each distinct rope controller, so 4 hands and 3 controllers make 12 pairs. Templates
    /// of equal size are ordered by path, which keeps the report the same from run to run.
    /// </summary>
    private void CheckAnimationEvents(CatalogueEntries c)
    {
        // Smallest first, so a fault in an included template is reported at that template, not at a scene that holds it.
        foreach (var (path, proto) in _templates.OrderBy(t => t.Value.GetComponentsInChildren<Transform>(true).Length).ThenBy(t => t.Key, StringComparer.Ordinal))
        {
            foreach (var a in proto.GetComponentsInChildren<Animator>(true))
                Receivers(path + Resources.TemplateExtension, a.gameObject, a.runtimeAnimatorController?.animationClips);
            // The component's single clip may be null or already in its list; Receivers drops both
            // cases.
            foreach (var a in proto.GetComponentsInChildren<Animation>(true))
                Receivers(path + Resources.TemplateExtension, a.gameObject, a.clips.Append(a.clip));
        }
        // The hero swaps the rope's controller onto the hand's animator at run time: every pair must fit.
        foreach (var hand in c.characters.Select(e => e.GetValueOrDefault("hand", "")).Distinct())
        {
            // A hand without a loaded template or without an Animator has nothing to test events
            // against, so it is passed over.
            if (!_templates.TryGetValue(hand, out var proto) || proto.GetComponentInChildren<Animator>(true) is not { } animator) continue;
            foreach (var ctrl in c.ropes.Select(e => e.GetValueOrDefault("controller", "")).Distinct())
            {
                // CheckCatalogue already reports a named controller that is missing, so it is not
                // loaded here.
                if (!Exists(ctrl, ControllerExtensions)) continue;
                var controller = Capture(ctrl + ".ctrl.json", () => Resources.Load<AnimatorController>(ctrl));
                // The fault is filed under the controller, but its text names the receiving
                // object, so hands whose objects have different names are reported separately.
                Receivers(ctrl + ".ctrl.json", animator.gameObject, controller?.animationClips);
            }
        }
    }

    /// <summary>
    /// Null clips mean there was no controller, which is not a fault here.
    /// </summary>
    private void Receivers(string file, GameObject receiver, IEnumerable<AnimationClip?>? clips)
    {
        if (clips == null) return;
        foreach (var clip in clips.Distinct())
        {
            if (clip == null) continue;
            // An event fired several times in a clip with the same function and argument is tested
            // once. One receiving component on the object is enough.
            foreach (var e in clip.events.DistinctBy(e => (e.functionName, e.argument)))
                if (!receiver.GetComponents<Component>().Any(comp => ClipEvents.Receives(comp.GetType(), e)))
                    Add(file, $"animation event \"{e.functionName}\" of clip \"{clip.name}\" has no receiving method on \"{receiver.name}\"");
        }
    }

    private void CheckButtonBindings()
    {
        // Resolve returning null is the fault, and the message falls back to "no target" when the
        // binding has none.
        foreach (var (path, proto) in _templates)
            foreach (var b in proto.GetComponentsInChildren<UIButtonBinding>(true))
                if (UIButtonBinding.Resolve(b.target, b.method, b.intArg) == null)
                    Add(path + Resources.TemplateExtension, $"button \"{b.name}\" calls {b.target?.GetType().Name ?? "no target"}.{b.method}, which has no such public method");
    }

    private void CheckAnimatorParameters(CatalogueEntries c)
    {
        foreach (var (path, proto) in _templates)
            foreach (var enemy in proto.GetComponentsInChildren<Enemy>(true))
            {
                // The animated model is the separate character object if one is set, otherwise the
                // enemy itself.
                var model = enemy.character != null ? enemy.character : enemy.gameObject;
                // An enemy without an Animator or controller fails this pattern and is skipped
                // without a fault.
                if (model.GetComponent<Animator>()?.runtimeAnimatorController is AnimatorController ctrl)
                    Parameters(path + Resources.TemplateExtension, ctrl, Enemy.AnimatorParameters, $"the enemy \"{enemy.name}\"");
            }
        foreach (var ctrl in c.ropes.Select(e => e.GetValueOrDefault("controller", "")).Distinct())
        {
            if (!Exists(ctrl, ControllerExtensions)) continue;
            // A controller that fails to load is null and skipped, leaving only what Capture
            // recorded.
            if (Capture(ctrl + ".ctrl.json", () => Resources.Load<AnimatorController>(ctrl)) is { } controller)
                Parameters(ctrl + ".ctrl.json", controller, HandAnimatorParameters.All, "the hero's hand");
        }
    }

    /// <summary>
    /// A parameter of the right name but another type is as much a fault as a missing one, and
    /// gives the same message.
    /// </summary>
    private void Parameters(string file, AnimatorController ctrl, string[] names, string who)
    {
        foreach (var n in names)
        {
            int i = ctrl.ParameterIndex(n);
            // The index is tested first, since a negative one marks a missing parameter and cannot
            // be used to read the array.
            if (i < 0 || ctrl.parameters[i].type != AnimatorControllerParameterType.Bool)
                Add(file, $"controller \"{ctrl.name}\" has no bool \"{n}\", which the code sets for {who}");
        }
    }
}
