/*
 * Holds the surface settings that drawing code reads, as plain public fields that give no notice
 * when they change. A material starts white and opaque, and is then set up in code, filled from a
 * JSON content file by Load, or given another material's values by CopyPropertiesFrom.
 * Transparency has no field of its own: it is worked out from the render queue, so transparent and
 * renderQueue are two views of one number and setting either can change the other.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// How a surface looks: a colour, an optional texture with tiling, transparency (drawn after opaque surfaces,
/// back to front), emission and an unlit switch. Content files are <c>*.mat.json</c>:
/// <code>{ "color": "#E8C07A", "texture": "Textures/Rope", "tiling": [4, 1], "transparent": true, "emission": "#000000", "unlit": false }</code>
/// </summary>
public sealed class Material : EngineObject
{
    public const int OpaqueQueue = 2000, TransparentQueue = 3000;
    public const string ColorProperty = "_Color", EmissionProperty = "_EmissionColor";

    public Color color = Color.white;
    public Texture? mainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.Zero;
    public Color emissionColor = Color.black;
    public bool unlit;
    private int _renderQueue = OpaqueQueue;

    public Material(string name = "Material") { this.name = name; }

    /// <summary>A copy with the same values; changing one never changes the other.</summary>
    public Material(Material source)
    {
        name = source.name;
        CopyPropertiesFrom(source);
    }

    /// <summary>
    /// The name is left alone; only the copy constructor takes it over. The texture is copied as a
    /// reference, so both materials then point at the same texture object. A new field must be
    /// added here too, or copies will lose it.
    /// </summary>
    public void CopyPropertiesFrom(Material s)
    {
        color = s.color; mainTexture = s.mainTexture; mainTextureScale = s.mainTextureScale; mainTextureOffset = s.mainTextureOffset;
        emissionColor = s.emissionColor; unlit = s.unlit; _renderQueue = s._renderQueue;
    }

    public int renderQueue { get => _renderQueue; set => _renderQueue = value; }

    /// <summary>Transparent surfaces blend and are sorted back to front; this is the render queue's band.</summary>
    public bool transparent
    {
        get => _renderQueue >= TransparentQueue;
        // Moves the queue only as far as needed, so finer ordering within a band survives. Setting
        // true turns 2000 into 3000 but leaves 3100 alone; setting false turns 3100 into 2999 and
        // leaves 2000 alone.
        set => _renderQueue = value ? Math.Max(_renderQueue, TransparentQueue) : Math.Min(_renderQueue, TransparentQueue - 1);
    }

    public Color GetColor(string property) => property switch
    {
        ColorProperty => color,
        EmissionProperty => emissionColor,
        _ => throw new ArgumentException($"material has no colour \"{property}\""),
    };

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: color = value; break;
            case EmissionProperty: emissionColor = value; break;
            default: throw new ArgumentException($"material has no colour \"{property}\"");
        }
    }

    /// <summary>
    /// True for exactly the names that GetColor and SetColor accept; they throw on others, so keep
    /// the three in step.
    /// </summary>
    public bool HasProperty(string property) => property is ColorProperty or EmissionProperty;

    /// <summary>
    /// Keys are applied in file order, and this matters for the queue: "transparent": true followed
    /// by "renderQueue": 2500 ends at 2500, which is opaque, while the reverse order ends at 3000.
    /// Keys left out keep the field defaults.
    /// </summary>
    internal static Material Load(string fullPath, string contentPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(fullPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var ctx = new TemplateReadContext(contentPath, new Stack<string>());
        var m = new Material(Path.GetFileName(contentPath));
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            string where = p.Name;
            switch (p.Name)
            {
                case "color": m.color = (Color)ValueCodec.Read(p.Value, typeof(Color), ctx, where)!; break;
                case "emission": m.emissionColor = (Color)ValueCodec.Read(p.Value, typeof(Color), ctx, where)!; break;
                case "texture":
                    var tp = p.Value.GetString() ?? "";
                    m.mainTexture = Resources.Load<Texture2D>(tp) ?? throw new TemplateException($"{contentPath}: missing texture \"{tp}\"");
                    break;
                case "tiling": m.mainTextureScale = (Vector2)ValueCodec.Read(p.Value, typeof(Vector2), ctx, where)!; break;
                case "offset": m.mainTextureOffset = (Vector2)ValueCodec.Read(p.Value, typeof(Vector2), ctx, where)!; break;
                case "transparent": m.transparent = (bool)ValueCodec.Read(p.Value, typeof(bool), ctx, where)!; break;
                case "renderQueue": m.renderQueue = (int)ValueCodec.Read(p.Value, typeof(int), ctx, where)!; break;
                case "unlit": m.unlit = (bool)ValueCodec.Read(p.Value, typeof(bool), ctx, where)!; break;
                case "comment" or "generated": break;
                // Failing here makes a misspelt key stop the load instead of being quietly
                // ignored.
                default: throw new TemplateException($"{contentPath}: unknown material key \"{p.Name}\"");
            }
        }
        return m;
    }
}
