/*
 * Checks how JSON templates become prototypes, live copies and scenes, and how loading fails. Each
 * test writes its templates with Write into a temporary content folder, which the constructor
 * makes current and Dispose removes again. Resources then loads them, and Instantiate or LoadScene
 * makes live objects whose references are compared with the objects they should point to.
 * Application.contentPath, the resource cache and Sample.awakes are shared static state, so they
 * are set anew around each test.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests;

public enum Mood { calm, angry }

/// <summary>
/// A plain class stored inside a component's field. Its target shows that references are also
/// followed and remapped within nested data.
/// </summary>
[Serializable]
public class Waypoint
{
    public Vector3 offset;
    public float wait;
    public Transform? target;
}

/// <summary>
/// Has a field for each kind of value the tests load: numbers, text, an enum, a colour, a vector,
/// references, a list and an array of nested objects. Awake counts in a static, which tells whether
/// hooks ran.
/// </summary>
public class Sample : Component
{
    public int hp = 1;
    public float speed;
    public string title = "";
    public Mood mood;
    public Color tint;
    public Vector3 home;
    public Transform? hand;
    public GameObject? bulletTemplate;
    public Sample? buddy;
    public List<Transform> points = new();
    public Waypoint[] route = Array.Empty<Waypoint>();
    /// <summary>
    /// Private, yet the loader fills it because of SerializeField; Secret lets the test read it.
    /// </summary>
    [SerializeField] private int secret;
    public int Secret => secret;
    public static int awakes;
    protected override void Awake() => awakes++;
}

public class TemplateTests : WorldTest, IDisposable
{
    private readonly string _dir;
    private readonly string _oldContent;

    /// <summary>
    /// The collision matrix is copied while the old content path is still known, so it can be found
    /// in the new folder too. The cache is cleared after the switch, or templates loaded from the
    /// old folder could be returned for the same names.
    /// </summary>
    public TemplateTests()
    {
        _oldContent = Application.contentPath;
        _dir = Path.Combine(Path.GetTempPath(), "tk-tpl-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_dir, "Physics"));
        File.Copy(Path.Combine(_oldContent, LayerCollisionMatrix.ContentPath), Path.Combine(_dir, LayerCollisionMatrix.ContentPath));
        Application.contentPath = _dir;
        Resources.ClearCache();
        Sample.awakes = 0;
    }

    /// <summary>
    /// The old path is restored and the cache emptied before the folder goes, so later tests do not
    /// get templates that came from it.
    /// </summary>
    public override void Dispose()
    {
        Application.contentPath = _oldContent;
        Resources.ClearCache();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The path is written as Resources expects it, without the extension. It may hold folders,
    /// such as Scenes/Two, which are created as needed.
    /// </summary>
    private void Write(string path, string json)
    {
        var full = Path.Combine(_dir, path + Resources.TemplateExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    [Fact]
    public void Fields_references_and_included_templates_load_and_copies_remap_references()
    {
        // Bullet is both the target of a field in Grunt and the base of one of its children, so it
        // tests sharing and inclusion at once.
        Write("Bullet", """{ "name": "Bullet", "components": [ { "type": "Sample", "fields": { "hp": 9 } } ] }""");
        // A value starting with @ is a path from the template's root, and #Sample after it picks a
        // component there. "Bullet" without the @ names another template. The child Spare includes
        // Bullet and overrides its name, active state and hp.
        Write("Grunt", """
        {
          "name": "Grunt", "layer": "Enemy", "position": [1, 2, 3], "rotation": [0, 90, 0],
          "components": [ { "type": "Sample", "fields": {
              "hp": 3, "speed": 1.5, "title": "grunt", "mood": "angry", "tint": "#FF000080", "home": [4, 5, 6],
              "hand": "@Body/Hand", "bulletTemplate": "Bullet", "buddy": "@Body#Sample",
              "points": ["@Body", "@Body/Hand"], "route": [ { "offset": [1, 0, 0], "wait": 2, "target": "@Body/Hand" } ],
              "secret": 7 } } ],
          "children": [
            { "name": "Body", "components": [ { "type": "Sample" } ], "children": [ { "name": "Hand" } ] },
            { "template": "Bullet", "name": "Spare", "active": false, "fields": { "Sample": { "hp": 4 } } }
          ]
        }
        """);

        var proto = Resources.LoadTemplate("Grunt");
        Assert.Equal(0, Sample.awakes); // prototypes run no hooks
        var s = proto.GetComponent<Sample>()!;
        Assert.Equal(TestLayers.Enemy, proto.layer);
        Assert.Equal((3, 1.5f, "grunt", Mood.angry, 7), (s.hp, s.speed, s.title, s.mood, s.Secret));
        // The last two digits of #FF000080 are the alpha: 0x80 is 128, and 128 / 255 is about
        // 0.50.
        Assert.Equal(0.5f, s.tint.a, 2);
        Assert.Same(proto.transform.Find("Body/Hand"), s.hand);
        Assert.Same(Resources.LoadTemplate("Bullet"), s.bulletTemplate);
        // The override gives Spare 4 hp, while Bullet itself must keep its 9; the line below would
        // fail if the inclusion changed the shared prototype.
        Assert.Equal(4, proto.transform.Find("Spare")!.GetComponent<Sample>()!.hp);
        Assert.Equal(9, Resources.LoadTemplate("Bullet").GetComponent<Sample>()!.hp);

        var copy = EngineObject.Instantiate(proto);
        var cs = copy.GetComponent<Sample>()!;
        Assert.Equal(2, Sample.awakes); // root and Body; Spare is inactive
        // References inside the copied tree must lead to the copy's own objects. Left alone, they
        // would still point into the prototype.
        Assert.Same(copy.transform.Find("Body/Hand"), cs.hand);
        Assert.Same(copy.transform.Find("Body")!.GetComponent<Sample>(), cs.buddy);
        Assert.Same(copy.transform.Find("Body/Hand"), cs.route[0].target);
        // The nested objects are copied as well, so changing a waypoint of one copy leaves the
        // prototype as it was.
        Assert.NotSame(s.route[0], cs.route[0]);
        Assert.Same(s.bulletTemplate, cs.bulletTemplate); // templates are shared, not copied
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.False(copy.transform.Find("Spare")!.gameObject.activeSelf);
        Assert.Equal(7, cs.Secret);
    }

    [Fact]
    public void A_scene_root_naming_an_object_under_another_root_gets_the_live_copy()
    {
        Write("Hero", """{ "name": "Hero", "components": [ { "type": "Sample", "fields": { "hp": 5 } } ], "children": [ { "name": "Hand" } ] }""");
        // Managers comes before Player and refers to it, so the reference can be resolved only
        // once both roots are known.
        Write("Scenes/Two", """
        { "name": "Two", "children": [
            { "name": "Managers", "children": [ { "name": "Play", "components": [ { "type": "Sample", "fields": {
                "buddy": "@Player#Sample", "hand": "@Player/Hand", "points": ["@Player"] } } ] } ] },
            { "template": "Hero", "name": "Player" } ] }
        """);
        // The returned list holds the scene's top-level children, Managers and Player, which is
        // why they are looked up by name there and not under Two.
        var made = world.LoadScene("Scenes/Two");
        var player = made.Single(g => g.name == "Player");
        var play = made.Single(g => g.name == "Managers").transform.Find("Play")!.GetComponent<Sample>()!;
        Assert.Same(player.GetComponent<Sample>(), play.buddy);
        Assert.Same(player.transform.Find("Hand"), play.hand);
        Assert.Same(player.transform, play.points[0]);
        Assert.Equal(5, play.buddy!.hp);
    }

    /// <summary>
    /// Each row pairs a faulty template with a piece of the message it must cause. Where an object
    /// is at fault, the message gives its place, as in A/B#Sample.hand for the field hand of Sample
    /// on B under A.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "NoSuchThing" } ] }""", "unknown component type \"NoSuchThing\"")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Sample", "fields": { "nope": 1 } } ] }""", "has no field \"nope\"")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "components": [ { "type": "Sample", "fields": { "hand": "@Missing" } } ] } ] }""", "A/B#Sample.hand: no object \"Missing\"")]
    [InlineData("""{ "name": "A", "children": [ { "template": "Nowhere" } ] }""", "missing template \"Nowhere\"")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Sample", "fields": { "hp": "lots" } } ] }""", "A#Sample.hp: expected number")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Sample", "fields": { "mood": "sleepy" } } ] }""", "\"sleepy\" is not a Mood")]
    [InlineData("""{ "name": "A", "layer": "Lava" }""", "unknown layer")]
    [InlineData("""{ "name": "A", "children": [ { "template": "Bad" } ] }""", "includes itself")]
    [InlineData("""{ "name": "A", """, "not valid JSON")]
    // A value of the wrong kind is the loader's own error too, not the JSON reader's.
    [InlineData("""{ "name": 5 }""", "\"name\" must be a text")]
    [InlineData("""{ "name": "A", "active": "yes" }""", "A: \"active\" must be true or false")]
    [InlineData("""{ "name": "A", "components": {} }""", "A: components must be a JSON list")]
    [InlineData("""{ "name": "A", "layer": 1.5 }""", "unknown layer 1.5")]
    [InlineData("""{ "name": "A", "children": "x" }""", "A: children must be a JSON list")]
    [InlineData("""{ "name": "A", "template": 7 }""", "\"template\" must be a text")]
    [InlineData("""{ "name": "A", "fields": 3 }""", "A: fields must be a JSON object")]
    [InlineData("""{ "name": "A", "components": [ 1 ] }""", "A: a component must be a JSON object")]
    public void Load_errors_name_the_file_and_the_object(string json, string expected)
    {
        // The name Bad is fixed because one row includes the template "Bad", which makes it
        // include itself.
        Write("Bad", json);
        var e = Assert.Throws<TemplateException>(() => Resources.LoadTemplate("Bad"));
        Assert.Contains("Bad", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Content_paths_cannot_leave_the_content_folder()
    {
        // The file really exists next to the content folder, so the exception comes from the path
        // leading outside and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside.tpl.json"), "{}");
        Assert.Throws<TemplateException>(() => Resources.LoadTemplate("../outside"));
    }

    [Fact]
    public void A_path_that_is_no_path_is_a_missing_template()
    {
        global::Tests.Shared.Faults.Expect("missing template");
        // A NUL character and an empty text cannot name a file. Resolve and TryLoadTemplate answer
        // null for them, and LoadTemplate throws its usual TemplateException, not an error from
        // the file system.
        foreach (var bad in new[] { "Stages/A\0B", "", "\0" })
        {
            Assert.Null(Resources.Resolve(bad, new[] { Resources.TemplateExtension }));
            Assert.Null(Resources.TryLoadTemplate(bad));
            Assert.Throws<TemplateException>(() => Resources.LoadTemplate(bad));
        }
    }

    [Fact]
    public void Links_that_lead_out_of_the_content_folder_are_not_followed()
    {
        global::Tests.Shared.Faults.Expect("missing template");
        // A unique folder outside the content folder, deleted in the finally block even when a
        // check fails.
        var outside = Path.Combine(Path.GetTempPath(), "tk-out-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "Secret.tpl.json"), """{ "name": "Secret" }""");
            File.CreateSymbolicLink(Path.Combine(_dir, "Linked.tpl.json"), Path.Combine(outside, "Secret.tpl.json"));
            Directory.CreateSymbolicLink(Path.Combine(_dir, "LinkedFolder"), outside);
            Write("Real", """{ "name": "Real" }""");
            // A link that stays inside the content folder is fine.
            File.CreateSymbolicLink(Path.Combine(_dir, "Alias.tpl.json"), Path.Combine(_dir, "Real.tpl.json"));
            // The three checks cover a linked file, a template reached through a linked folder,
            // and plain text read through that folder.
            Assert.Null(Resources.TryLoadTemplate("Linked"));
            Assert.Null(Resources.TryLoadTemplate("LinkedFolder/Secret"));
            Assert.Null(Resources.ReadText("LinkedFolder/Secret.tpl.json"));
            // The name comes from the JSON in the linked file, so loading Alias gives Real.
            Assert.Equal("Real", Resources.LoadTemplate("Alias").name);
        }
        finally { Directory.Delete(outside, true); }
    }
}
