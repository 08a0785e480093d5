using Engine;

namespace TangleKid.game.autoplay;

/// <summary>Sets up an autoplay run from the program options: its touch input, its stage range, its data folder.</summary>
public static class AutoplayRun
{
    /// <summary>A new empty folder for the run's save and log.</summary>
    public static string FreshDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "TangleKid-autoplay", $"{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Adds the driver to the world and gives it the touch input (the window's mouse is ignored meanwhile).
    /// <c>--stages</c> without <c>--autoplay</c> only steps the lobby to the first stage of the range and stays.
    /// </summary>
    public static Autoplay Install(ProgramOptions o, IHostBackend backend)
    {
        var touch = backend is HeadlessBackend h ? h.script : new ScriptedInput();
        Input.source = touch;
        var go = new GameObject("Autoplay");
        var a = go.AddComponent<Autoplay>();
        a.touch = touch;
        a.firstStage = o.stages?.from ?? 1;
        a.lastStage = o.stages?.to ?? 0;
        a.lobbyOnly = !o.autoplay;
        a.trace = o.debug;
        // With --frames the run may end early (screenshots); the frame limit then ends the program.
        a.quitWhenDone = true;
        return a;
    }
}
