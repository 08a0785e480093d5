namespace Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum FontStyle { Normal, Bold }

/// <summary>
/// A label: plain or styled text (<see cref="supportRichText"/>), wrapped to the rect width, aligned, with an
/// optional outline and shadow. Measured through <see cref="FontMetrics.current"/>.
/// </summary>
public class Text : Graphic
{
    public string text = "";
    public int fontSize = 40;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;
    /// <summary>Shadow colour (alpha 0: none) and offset in canvas units.</summary>
    public Color shadowColor = Color.clear;
    public System.Numerics.Vector2 shadowOffset = new(2, -2);

    [NonSerializedField] private TextLayout? _layout;
    [NonSerializedField] private (string, int, FontStyle, bool, float, float, Color, IFontMetrics?) _key;

    /// <summary>Lines for a width (infinite: no wrapping); cached while nothing changes.</summary>
    public TextLayout GetLayout(float maxWidth)
    {
        var m = FontMetrics.current;
        var key = (text ?? "", fontSize, fontStyle, supportRichText, maxWidth, lineSpacing, color, (IFontMetrics?)m);
        if (_layout != null && _key.Equals(key)) return _layout;
        _layout ??= new TextLayout();
        _layout.Build(text ?? "", supportRichText, fontSize, color, fontStyle == FontStyle.Bold, maxWidth, lineSpacing, m);
        _key = key;
        return _layout;
    }

    /// <summary>The layout for the current rect.</summary>
    public TextLayout layout => GetLayout(horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity);

    /// <summary>Width of the longest line without wrapping.</summary>
    public float preferredWidth => GetLayout(float.PositiveInfinity).width;

    /// <summary>Height of all lines wrapped to the current width.</summary>
    public float preferredHeight => layout.height;

    public int lineCount => layout.lines.Count;

    /// <summary>Glyphs placed in the rect (local space); the renderer draws these.</summary>
    public void GetGlyphs(List<PlacedGlyph> into) => layout.Place(rectTransform.rect, alignment, into);
}
