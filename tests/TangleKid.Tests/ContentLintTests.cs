/*
 * Checks that the links between content files hold, first on the shipped content and then on a
 * damaged temporary copy. The copy gets five separate faults, and the program's --check-content
 * run must exit with 1 and report each under the file that holds the broken link. On clean content
 * the same command must print nothing and exit with 0.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests;

/// <summary>The content check over the shipped content, and the program's --check-content on a broken copy.</summary>
public class ContentLintTests : GameTest
{
    [Fact]
    public void The_shipped_content_has_no_fault()
    {
        var faults = ContentCheck.Run().faults;
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Check_content_fails_with_one_line_per_broken_link_naming_its_file()
    {
        // The random name keeps runs at the same time apart and gives CopyTree a folder that does
        // not exist yet.
        var copy = Path.Combine(Path.GetTempPath(), "tk-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyTree(Application.contentPath, copy);
            File.Delete(Path.Combine(copy, "Stages", "Act1", "Stage3.tpl.json"));
            // The edits here and below replace exact text, spaces included. If the content were
            // written differently, nothing would change and the matching check on the output would
            // fail.
            File.WriteAllText(Path.Combine(copy, "Hands", "Clips", "Attack.clip.json"),
                File.ReadAllText(Path.Combine(copy, "Hands", "Clips", "Attack.clip.json")).Replace("\"OnAttackHit\"", "\"OnAttackHitt\""));
            var rope = Path.Combine(copy, "Hands", "Controllers", "Rope1.ctrl.json");
            File.WriteAllText(rope, File.ReadAllText(rope).Replace("\"IsShot\"", "\"IsShooting\""));
            File.Delete(Path.Combine(copy, "Textures", "Items", "Rope2.png"));
            var ui = Path.Combine(copy, "UI", "GameUI.tpl.json");
            File.WriteAllText(ui, File.ReadAllText(ui).Replace("\"method\": \"OnBack\"", "\"method\": \"OnBackk\""));
            var (code, output, _) = ProgramTests.RunProgram("--check-content", "--content-dir", copy);
            Assert.Equal(1, code);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd()).ToList();
            // The fault is reported for the table that names the stage, not for the deleted
            // template. In the same way the missing Rope2 picture is reported for Resources.json,
            // as ropes[1], counted from zero.
            Assert.Contains("Table/Table_StageList.csv: act 1 stage 3: missing stage template \"Stages/Act1/Stage3\"", lines);
            Assert.Contains(lines, l => l.StartsWith("Hands/") && l.Contains("animation event \"OnAttackHitt\" of clip \"Attack\" has no receiving method"));
            Assert.Contains("Hands/Controllers/Rope1.ctrl.json: controller \"Rope1\" has no bool \"IsShot\", which the code sets for the hero's hand", lines);
            Assert.Contains("Table/Resources.json: ropes[1].uiImage: missing picture \"Textures/Items/Rope2\"", lines);
            Assert.Contains(lines, l => l.EndsWith(".OnBackk, which has no such public method"));
            // Every line must start with a content file's path and a colon, so the program may not
            // print a heading or summary here.
            Assert.All(lines, l => Assert.Matches(@"^[\w/.]+\.(json|csv|tsv): ", l));
        }
        finally { if (Directory.Exists(copy)) Directory.Delete(copy, true); }
    }

    [Fact]
    public void Check_content_exits_0_on_clean_content_and_is_in_the_help()
    {
        Assert.Contains("--check-content", ProgramTests.RunProgram("--help").stdout);
        Assert.Contains("--content-dir", ProgramTests.RunProgram("--help").stdout);
        var (code, output, err) = ProgramTests.RunProgram("--check-content");
        // A plain comparison is used so that a failure shows what the program printed.
        Assert.True(code == 0, output + err);
        Assert.Equal("", output.Trim());
    }

    /// <summary>
    /// Copies a whole folder tree. The target must not hold any of the files yet, since File.Copy
    /// throws on an existing one.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        // Folders come before files because File.Copy does not create them.
        foreach (var d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        // Needed for a source without subfolders, where the loop above creates nothing.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
