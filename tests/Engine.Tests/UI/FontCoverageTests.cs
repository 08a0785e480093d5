/*
 * Compares the characters listed for the font with those found in the content folder's text files,
 * and fails with up to twenty missing ones and where each occurs.
 */
using Engine;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>The shipped font subset holds every character of the content's text (re-run tools/fonts/subset.py when this fails).</summary>
public class FontCoverageTests
{
    [Fact]
    public void Font_subset_covers_every_content_character()
    {
        var root = Application.contentPath;
        var charset = File.ReadAllText(Path.Combine(root, "Fonts", "UIFont.chars.txt"));
        var have = new HashSet<int>();
        // The step is n, the number of UTF-16 units read, so a surrogate pair counts as one code
        // point.
        for (int i = 0; i < charset.Length;) { have.Add(RichText.CodepointAt(charset, i, out int n)); i += n; }
        var missing = new SortedSet<string>();
        foreach (var f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(f);
            // The character list is itself a text file under this root, so files named UIFont are
            // left out.
            if (ext is not (".json" or ".csv" or ".tsv" or ".txt") || Path.GetFileName(f).StartsWith("UIFont", StringComparison.Ordinal)) continue;
            var s = File.ReadAllText(f);
            for (int i = 0; i < s.Length;)
            {
                int cp = RichText.CodepointAt(s, i, out int n);
                i += n;
                // The clamp stops a code point above 0xFFFF from wrapping in the cast: 0x10020
                // would become 0x0020, a space, and be skipped unchecked.
                if (cp < 0x20 || char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF)) || have.Contains(cp)) continue;
                missing.Add($"{char.ConvertFromUtf32(cp)} in {Path.GetRelativePath(root, f)}");
            }
        }
        Assert.True(missing.Count == 0, "not in the font subset: " + string.Join(", ", missing.Take(20)));
    }
}
