using Engine;

namespace TangleKid.game.replay;

/// <summary>Turns <c>--replay FILE</c> into the options of the recorded run, on a fresh copy of its starting save.</summary>
public static class ReplaySetup
{
    public static (ProgramOptions options, ReplayFile file, List<TapeFrame> frames) Prepare(ProgramOptions given)
    {
        string name = given.replay!;
        var file = ReplayFile.Load(name);
        var frames = file.Frames(name);
        var o = ProgramOptions.Parse(file.options, out var error);
        if (error != null) throw new ReplayFileException($"{name} holds options this game does not take ({error})");
        // Only the play comes from the file: where to write, what to read and what else to do stay the caller's.
        o.record = null;
        o.contentDir = given.contentDir;
        o.checkContent = o.help = o.watch = false;
        // The recording's input stands in for the autoplay and the mouse; its frames say how long the run is.
        o.autoplay = false;
        o.stages = null;
        o.frames = null;
        o.headless = !given.window;
        o.window = given.window;
        o.replay = name;
        o.seed = file.seed;
        o.screenshot = given.screenshot;
        o.stats = given.stats;
        o.width = frames[0].width;
        o.height = frames[0].height;
        o.sizeGiven = true;
        o.dataDir = FreshDataDir();
        if (file.startSave != null) File.WriteAllBytes(Path.Combine(o.dataDir, PreferenceStore.FileName), file.startSave);
        return (o, file, frames);
    }

    private static string FreshDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "TangleKid-replay", $"{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}-{Guid.NewGuid():N}"[..40]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
