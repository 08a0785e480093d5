/*
 * Runs the game on a temporary copy of the content and checks that StageReload picks up edits to a
 * stage template and a material. One long test goes through a good edit, a broken file, the
 * restored file and an edit noticed by the watch. Each step relies on the state and the counters
 * left by the one before, so the order cannot change. Errors that would be put on screen are
 * collected in a list instead.
 */
using System.Numerics;
using Engine;
using TangleKid.Tests.game;
using Xunit;

namespace TangleKid.Tests.dev;

/// <summary>The live stage reload on a copy of the content, edited as a designer would while the game runs.</summary>
public class StageReloadTests : GameSceneTest
{
    /// <summary>
    /// A folder name of its own per test instance, so runs do not meet and the real content is left
    /// alone.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "tk-reload-" + Guid.NewGuid().ToString("N"));

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// Looked up afresh on each call, since a reload replaces the tank and an old reference then
    /// points to a destroyed object.
    /// </summary>
    private static Transform Tank() => StageManager.instance!.GetCurrentStage()!.transform.Find("Props/WaterTank")!;

    [IsolatedFact]
    public void F5_and_the_watch_read_the_edited_stage_and_its_materials_keep_the_camera_and_show_a_broken_file_instead_of_loading_it()
    {
        CopyTree(Application.contentPath, _content);
        Application.contentPath = _content;
        // Cleared after the path changes and before the game loads, or templates cached from the
        // other folder could be used.
        Resources.ClearCache();
        LoadGame();
        RunUntil(() => Flow.playState == PlayState.Lobby, 600);
        var reload = new GameObject("StageReload").AddComponent<StageReload>();
        var shown = new List<string>();
        reload.showError = shown.Add;
        reload.showDone = _ => { };
        host.RunFrame();

        var rig = CameraController.instance!.transform;
        // Moved away from its usual place, so that an equal pose after the reload means it was
        // kept and not set up again.
        rig.position += new Vector3(1, 2, 3);
        var pose = (rig.position, rig.rotation);
        var before = Tank();
        // Makes sure the tank is not red already, or the colour check after the edit would prove
        // nothing.
        Assert.NotEqual(new Color(1, 0, 0), before.GetComponent<MeshRenderer>()!.sharedMaterial!.color);

        var stageFile = Path.Combine(_content, "Stages", "Act1", "Stage1.tpl.json");
        string good = File.ReadAllText(stageFile);
        // Finds the first "position" after the tank's name and cuts up to the closing bracket,
        // which the rest of the text supplies again. This needs the tank's position to be written
        // after its name.
        int at = good.IndexOf("\"position\"", good.IndexOf("\"WaterTank\"", StringComparison.Ordinal), StringComparison.Ordinal);
        int end = good.IndexOf(']', at);
        File.WriteAllText(stageFile, good[..at] + "\"position\": [9, 9, 9" + good[end..]);
        File.WriteAllText(Path.Combine(_content, "Stages", "Materials", "Tank.mat.json"), "{ \"color\": \"#FF0000\" }");
        Assert.True(reload.Reload());
        host.RunFrame();
        // A destroyed engine object converts to false, so this shows the old tank is gone; the
        // same test on kept below shows the opposite.
        Assert.False(before);
        Assert.Equal(new Vector3(9, 9, 9), Tank().position);
        Assert.Equal(new Color(1, 0, 0), Tank().GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        Assert.Equal(pose, (rig.position, rig.rotation));
        Assert.Empty(shown);

        // A broken file: the error on screen, the stage in place, and the game runs on.
        var kept = Tank();
        // The doubled comma makes the JSON invalid. The replacement matches the exact spacing in
        // the file and would change nothing if that differed.
        File.WriteAllText(stageFile, good.Replace("\"name\": \"WaterTank\",", "\"name\": \"WaterTank\",,"));
        Assert.False(reload.Reload());
        host.RunFrame();
        var error = Assert.Single(shown);
        Assert.Contains("Stages/Act1/Stage1", error);
        Assert.True(kept);
        Assert.Same(kept, Tank());

        // Fixed again: reloads.
        File.WriteAllText(stageFile, good);
        Assert.True(reload.Reload());
        // The first edit and this one make two; the broken file counts only as a failure.
        Assert.Equal(2, reload.reloads);
        Assert.Equal(1, reload.failures);

        // --watch: saving the stage file reloads it by itself, once the writes have settled.
        reload.watch = true;
        // One frame with the watch on before the file changes, so the edit comes after watching
        // has begun.
        host.RunFrame();
        File.WriteAllText(stageFile, good[..at] + "\"position\": [7, 7, 7" + good[end..]);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waits in real time, because the file change and the settling do not follow game frames.
        // The limit of 10 seconds turns a missed reload into a failed assertion instead of a hang.
        while (reload.reloads == 2 && clock.Elapsed.TotalSeconds < 10)
        {
            host.RunFrame();
            Thread.Sleep(5);
        }
        Assert.Equal(3, reload.reloads);
        Assert.Equal(new Vector3(7, 7, 7), Tank().position);
    }

    public override void Dispose()
    {
        base.Dispose();
        // A folder still in use only leaves temporary files behind, which should not fail the
        // test.
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }
}
