using Engine;
using Xunit;

namespace TangleKid.Tests;

/// <summary>The content check over the shipped content, and the program's --check-content on a broken copy.</summary>
public class ContentLintTests : GameTest
{
    // KNOWN GAP, not a pass: the catalogue names the item pictures and the collectible templates before they are
    // made. Take lines off as they land; the check reports any other fault, and any of these that still exists here.
    private static readonly string[] PendingItems =
        Enumerable.Range(1, 4).Select(i => $"Table/Resources.json: characters[{i - 1}].uiImage: missing picture \"Textures/Items/Character{i}\"")
        .Concat(Enumerable.Range(1, 6).Select(i => $"Table/Resources.json: ropes[{i - 1}].uiImage: missing picture \"Textures/Items/Rope{i}\""))
        .Concat(Enumerable.Range(1, 9).SelectMany(i => new[]
        {
            $"Table/Resources.json: stuff[{i - 1}].prefab: missing template \"Stuff/Stuff{i}\"",
            $"Table/Resources.json: stuff[{i - 1}].uiImage: missing picture \"Textures/Items/Stuff{i}\"",
        }))
        .ToArray();

    [Fact]
    public void The_shipped_content_has_no_fault_but_the_pending_item_files()
    {
        var faults = ContentCheck.Run().faults.Select(f => f.ToString()).ToList();
        Assert.True(faults.Order().SequenceEqual(PendingItems.Order()),
            "faults:\n" + string.Join("\n", faults.Except(PendingItems)) + "\nno longer missing:\n" + string.Join("\n", PendingItems.Except(faults)));
    }

    [Fact]
    public void Check_content_names_the_table_whose_stage_template_is_missing_and_fails()
    {
        var copy = Path.Combine(Path.GetTempPath(), "tk-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyTree(Application.contentPath, copy);
            File.Delete(Path.Combine(copy, "Stages", "Act1", "Stage3.tpl.json"));
            File.WriteAllText(Path.Combine(copy, "Hands", "Clips", "Attack.clip.json"),
                File.ReadAllText(Path.Combine(copy, "Hands", "Clips", "Attack.clip.json")).Replace("\"OnAttackHit\"", "\"OnAttackHitt\""));
            var (code, output, _) = ProgramTests.RunProgram("--check-content", "--content-dir", copy);
            Assert.Equal(1, code);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd()).ToList();
            Assert.Contains("Table/Table_StageList.csv: act 1 stage 3: missing stage template \"Stages/Act1/Stage3\"", lines);
            Assert.Contains(lines, l => l.StartsWith("Hands/") && l.Contains("animation event \"OnAttackHitt\" of clip \"Attack\" has no receiving method"));
            Assert.All(lines, l => Assert.Matches(@"^[\w/.]+\.(json|csv|tsv): ", l));
        }
        finally { if (Directory.Exists(copy)) Directory.Delete(copy, true); }
    }

    [Fact]
    public void Check_content_exits_0_on_clean_content_and_is_in_the_help()
    {
        Assert.Contains("--check-content", ProgramTests.RunProgram("--help").stdout);
        Assert.Contains("--content-dir", ProgramTests.RunProgram("--help").stdout);
        // The shipped content is clean but for the pending item files; a copy that has them passes.
        var copy = Path.Combine(Path.GetTempPath(), "tk-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyTree(Application.contentPath, copy);
            AddPendingItems(copy);
            var (code, output, err) = ProgramTests.RunProgram("--check-content", "--content-dir", copy);
            Assert.True(code == 0, output + err);
            Assert.Equal("", output.Trim());
        }
        finally { if (Directory.Exists(copy)) Directory.Delete(copy, true); }
    }

    /// <summary>Stand-ins for the item pictures and collectible templates not made yet (see <see cref="PendingItems"/>).</summary>
    private static void AddPendingItems(string root)
    {
        var items = Path.Combine(root, "Textures", "Items");
        Directory.CreateDirectory(items);
        var png = Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories).First();
        foreach (var n in Enumerable.Range(1, 4).Select(i => "Character" + i).Concat(Enumerable.Range(1, 6).Select(i => "Rope" + i)).Concat(Enumerable.Range(1, 9).Select(i => "Stuff" + i)))
            if (!File.Exists(Path.Combine(items, n + ".png"))) File.Copy(png, Path.Combine(items, n + ".png"));
        Directory.CreateDirectory(Path.Combine(root, "Stuff"));
        for (int i = 1; i <= 9; i++)
        {
            var f = Path.Combine(root, "Stuff", $"Stuff{i}.tpl.json");
            if (!File.Exists(f)) File.WriteAllText(f, $"{{ \"name\": \"Stuff{i}\" }}");
        }
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }
}
