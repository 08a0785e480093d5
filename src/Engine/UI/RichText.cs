/*
 * Turns marked-up text into a flat list of characters that each carry their own size, colour and
 * weight. Parse walks the string once and offers what stands between angle brackets to TryTag,
 * which changes the running style and keeps the outer sizes and colours on stacks for the closing
 * tags. Text that TryTag rejects goes out as ordinary characters. Strip runs the same parse and
 * keeps the code points alone.
 */
using System.Globalization;

namespace Engine;

/// <summary>One character and its style after the markup is read.</summary>
public struct StyledChar
{
    public int codepoint;
    public float size;
    public Color color;
    public bool bold;
}

/// <summary>Reads the markup of styled text: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB(AA) or name&gt;, &lt;size=N&gt; and their closing tags. Anything else is text.</summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white, ["black"] = Color.black, ["red"] = Color.red, ["green"] = Color.green, ["blue"] = Color.blue,
        ["yellow"] = Color.yellow, ["grey"] = Color.gray, ["gray"] = Color.gray, ["cyan"] = Color.cyan, ["magenta"] = Color.magenta,
        ["orange"] = new Color(1f, 0.65f, 0f),
    };

    public static void Parse(string text, bool rich, float size, Color color, bool bold, List<StyledChar> into)
    {
        into.Clear();
        // Bold is a depth, not a flag, so closing an inner b tag leaves the text bold while an
        // outer one is still open.
        var sizes = new Stack<float>(); var colors = new Stack<Color>(); int boldDepth = bold ? 1 : 0;
        for (int i = 0; i < text.Length;)
        {
            if (rich && text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // A rejected tag costs only its opening bracket: that is emitted as text and
                // reading resumes one character later, so a real tag further on is still found.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref size, ref color, ref boldDepth, sizes, colors)) { i = close + 1; continue; }
            }
            int cp = CodepointAt(text, i, out int len);
            i += len;
            into.Add(new StyledChar { codepoint = cp, size = size, color = color, bold = boldDepth > 0 });
        }
    }

    /// <summary>
    /// Joins a surrogate pair into one code point with len 2. A lone surrogate becomes U+FFFD,
    /// which also keeps ConvertFromUtf32 in Strip from throwing.
    /// </summary>
    public static int CodepointAt(string s, int i, out int len)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { len = 2; return char.ConvertToUtf32(s[i], s[i + 1]); }
        len = 1;
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref float size, ref Color color, ref int bold, Stack<float> sizes, Stack<Color> colors)
    {
        var t = tag.ToString();
        switch (t)
        {
            case "b": bold++; return true;
            case "/b": if (bold > 0) bold--; return true;
            case "i": case "/i": return true;
            case "/size": if (sizes.Count > 0) size = sizes.Pop(); return true;
            case "/color": if (colors.Count > 0) color = colors.Pop(); return true;
        }
        if (t.StartsWith("size=", StringComparison.Ordinal) &&
            float.TryParse(t.AsSpan(5).Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
        {
            sizes.Push(size); size = s; return true;
        }
        if (t.StartsWith("color=", StringComparison.Ordinal))
        {
            var v = t[6..].Trim('"');
            // Alphas multiply, so text faded by its base colour stays faded: alpha 0.5 inside
            // alpha 0.5 gives 0.25.
            if (Color.TryParseHex(v, out var c) || s_named.TryGetValue(v, out c)) { colors.Push(color); color = c.WithAlpha(c.a * color.a); return true; }
        }
        return false;
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        var list = new List<StyledChar>();
        Parse(text, true, 1, Color.white, false, list);
        var sb = new System.Text.StringBuilder();
        foreach (var c in list) sb.Append(char.ConvertFromUtf32(c.codepoint));
        return sb.ToString();
    }
}
