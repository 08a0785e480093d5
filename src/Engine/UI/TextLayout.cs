using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A character placed by layout: x of its left edge and y of its line's top, in the text's local space.</summary>
public struct PlacedGlyph
{
    public int codepoint;
    public float x, y, size, advance;
    public Color color;
    public bool bold;
}

/// <summary>
/// Breaks styled text into lines and places it in a rectangle. Latin text breaks at spaces; Chinese (any
/// full-width character) breaks between characters, except that closing punctuation never starts a line and
/// opening punctuation never ends one. A word longer than the line breaks where it must.
/// </summary>
public sealed class TextLayout
{
    public struct Line { public int start, end; public float width, height, maxSize; }

    public readonly List<StyledChar> chars = new();
    public readonly List<Line> lines = new();
    private readonly List<float> _adv = new();

    public float width { get; private set; }
    public float height { get; private set; }

    private const string NoLineStart = ",.!?;:)]}%，。！？、；：）」』》】〉”’…—·";
    private const string NoLineEnd = "([{（「『《【〈“‘";

    public void Build(string text, bool rich, float fontSize, Color color, bool bold, float maxWidth, float lineSpacing, IFontMetrics m)
    {
        RichText.Parse(text ?? "", rich, fontSize, color, bold, chars);
        _adv.Clear();
        foreach (var c in chars) _adv.Add(c.codepoint == '\n' ? 0 : m.GetAdvance(c.codepoint, c.size));
        lines.Clear();
        int lineStart = 0;
        while (lineStart <= chars.Count)
        {
            int end = BreakLine(lineStart, maxWidth, out int next);
            AddLine(lineStart, end, fontSize, lineSpacing, m);
            if (next >= chars.Count) { if (next == chars.Count && end < chars.Count && chars[end].codepoint == '\n') AddLine(next, next, fontSize, lineSpacing, m); break; }
            lineStart = next;
        }
        width = 0; height = 0;
        foreach (var l in lines) { width = MathF.Max(width, l.width); height += l.height; }
    }

    private void AddLine(int start, int end, float fontSize, float spacing, IFontMetrics m)
    {
        float w = 0, maxSize = start < end ? 0 : fontSize;
        for (int i = start; i < end; i++) { w += _adv[i]; maxSize = MathF.Max(maxSize, chars[i].size); }
        // Trailing spaces do not count for alignment.
        for (int i = end - 1; i >= start && chars[i].codepoint == ' '; i--) w -= _adv[i];
        lines.Add(new Line { start = start, end = end, width = w, maxSize = maxSize, height = m.GetLineHeight(maxSize) * spacing });
    }

    // Returns the end (exclusive) of the line starting at start and, in next, where the following line starts.
    private int BreakLine(int start, float maxWidth, out int next)
    {
        float w = 0;
        int lastBreak = -1;
        for (int i = start; i < chars.Count; i++)
        {
            int cp = chars[i].codepoint;
            if (cp == '\n') { next = i + 1; return i; }
            if (i > start && CanBreakBefore(i)) lastBreak = i;
            w += _adv[i];
            if (w > maxWidth + 0.01f && i > start && cp != ' ')
            {
                int at = lastBreak > start ? lastBreak : i;
                next = at;
                while (next < chars.Count && chars[next].codepoint == ' ') next++;
                return at;
            }
        }
        next = chars.Count + 1;
        return chars.Count;
    }

    private bool CanBreakBefore(int i)
    {
        int prev = chars[i - 1].codepoint, cur = chars[i].codepoint;
        if (cur == ' ') return false;
        if (cur < 0x10000 && NoLineStart.Contains((char)cur)) return false;
        if (prev < 0x10000 && NoLineEnd.Contains((char)prev)) return false;
        if (prev == ' ') return true;
        return FontMetrics.IsWide(cur) || FontMetrics.IsWide(prev);
    }

    /// <summary>Places every visible character in <paramref name="r"/> (local space, y up) by the alignment.</summary>
    public void Place(Rect r, TextAnchor anchor, List<PlacedGlyph> into)
    {
        into.Clear();
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch { 0 => r.yMax, 1 => r.center.Y + height * 0.5f, _ => r.yMin + height };
        float y = top;
        foreach (var l in lines)
        {
            float x = col switch { 0 => r.xMin, 1 => r.center.X - l.width * 0.5f, _ => r.xMax - l.width };
            for (int i = l.start; i < l.end; i++)
            {
                var c = chars[i];
                if (c.codepoint != ' ' && c.codepoint != '\t')
                    into.Add(new PlacedGlyph { codepoint = c.codepoint, x = x, y = y - (l.height - l.maxSize) * 0.5f - (l.maxSize - c.size) * 0.8f, size = c.size, advance = _adv[i], color = c.color, bold = c.bold });
                x += _adv[i];
            }
            y -= l.height;
        }
    }
}
