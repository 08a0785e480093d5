namespace Engine;

/// <summary>Glyph measurements text layout needs; the window supplies the real font's, headless runs the fallback.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at a pixel size.</summary>
    float GetAdvance(int codepoint, float fontSize);
    /// <summary>Distance between baselines at a pixel size, before line spacing.</summary>
    float GetLineHeight(float fontSize);
}

/// <summary>The metrics in use; <see cref="Reset"/> goes back to the deterministic fallback.</summary>
public static class FontMetrics
{
    public static IFontMetrics current = new FallbackFontMetrics();
    public static void Reset() => current = new FallbackFontMetrics();

    /// <summary>Full-width characters: CJK ideographs, kana, hangul, full-width forms and CJK punctuation.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) ||
        (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);
}

/// <summary>Fixed proportions: full-width characters one em, spaces 0.3 em, everything else 0.55 em; lines 1.2 em.</summary>
public sealed class FallbackFontMetrics : IFontMetrics
{
    public float GetAdvance(int cp, float size) =>
        FontMetrics.IsWide(cp) ? size : cp == ' ' ? size * 0.3f : size * 0.55f;

    public float GetLineHeight(float size) => size * 1.2f;
}
