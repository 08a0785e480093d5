/*
 * Turns the command line into one options object and builds the help page. Parse walks the
 * arguments once, keeps the first error it meets and still returns the object, so Main can honour
 * help before it looks at the error. HelpText lists the rows of Table, but Parse matches names in
 * its own switch, so a new option needs both a row and a case.
 */
using System.Globalization;

namespace TangleKid;

/// <summary>Command-line options. The names are a contract: scripts and CI call them.</summary>
public sealed class ProgramOptions
{
    public bool headless;
    public int? frames;
    public string? dataDir;
    public int seed = 1;
    public string? screenshot;
    public bool autoplay;
    /// <summary>
    /// Null when the option is absent; otherwise both ends are at least 1 and from is not above to,
    /// as TryRange checks.
    /// </summary>
    public (int from, int to)? stages;
    public bool china;
    public bool debug;
    public string? scene;
    public bool help;
    public bool checkContent;
    public string? contentDir;
    public int width = 540, height = 960;

    public static readonly (string name, string arg, string text)[] Table =
    {
        ("--headless", "", "run without a window: null renderer and audio, fixed 1/60 s frames, as fast as possible"),
        ("--frames", "N", "stop after N frames"),
        ("--data-dir", "DIR", "keep the save, preferences and log in DIR instead of the user's data folder"),
        ("--seed", "N", "seed of the gameplay random numbers (runs repeat with the same seed)"),
        ("--screenshot", "FILE", "window mode: save the last frame (see --frames) as PNG to FILE, then exit"),
        ("--autoplay", "", "play stages through simulated touches and report each result"),
        ("--stages", "A-B", "with --autoplay: the overall stage numbers to play"),
        ("--china", "", "the Chinese-market build: Chinese strings, no blood"),
        ("--debug", "", "turn on the debug tools (debug panel, stage stepping)"),
        ("--scene", "PATH", "start a different scene template (demo and test scenes)"),
        ("--size", "WxH", "window size in pixels (default 540x960)"),
        ("--check-content", "", "check the content (everything loads; every named file, event receiver, animator bool and button method exists); one line per fault, exit 1 on any"),
        ("--content-dir", "DIR", "read the packaged data from DIR instead of the content folder beside the program"),
        ("--help", "", "show this help"),
    };

    public static string HelpText()
    {
        var w = new StringWriter();
        w.WriteLine("TangleKid — a one-finger web-rope action game.");
        w.WriteLine("usage: TangleKid [options]");
        foreach (var (name, arg, text) in Table)
            w.WriteLine($"  {(name + " " + arg).PadRight(20)} {text}");
        return w.ToString();
    }

    /// <summary>Parses the arguments; a bad argument is reported in <paramref name="error"/>.</summary>
    public static ProgramOptions Parse(string[] args, out string? error)
    {
        var o = new ProgramOptions();
        // Later assignments use ??=, so the first error wins while the loop goes on and can still
        // find --help.
        string? err = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the following argument as the value and moves i past it, so the loop does not
            // read it as an option. At the end of the line it records the error and returns null.
            string? Next()
            {
                if (i + 1 >= args.Length) { err ??= $"{a} needs a value"; return null; }
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--autoplay": o.autoplay = true; break;
                case "--china": o.china = true; break;
                case "--debug": o.debug = true; break;
                case "--help" or "-h": o.help = true; break;
                case "--check-content": o.checkContent = true; break;
                case "--content-dir": o.contentDir = Next(); break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5" and "+5" fail, and 0 fails the
                    // last test. When the value is missing, Next has already set the error and the
                    // ??= below leaves it in place.
                    if (Next() is { } f && int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) o.frames = n;
                    else err ??= "--frames takes a positive whole number";
                    break;
                case "--seed":
                    if (Next() is { } s && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) o.seed = seed;
                    else err ??= "--seed takes a whole number";
                    break;
                case "--data-dir": o.dataDir = Next(); break;
                case "--screenshot": o.screenshot = Next(); break;
                case "--scene": o.scene = Next(); break;
                case "--stages":
                    if (Next() is { } r && TryRange(r, out var range)) o.stages = range;
                    else err ??= "--stages takes A-B (for example 1-6)";
                    break;
                case "--size":
                    // The list pattern needs exactly two parts around a lower-case x. Width and
                    // height change together or not at all.
                    if (Next() is { } sz && sz.Split('x') is [var ws, var hs] && int.TryParse(ws, out var wv) && int.TryParse(hs, out var hv) && wv > 0 && hv > 0)
                    { o.width = wv; o.height = hv; }
                    else err ??= "--size takes WxH (for example 540x960)";
                    break;
                // Main adds the --help hint only to messages that lack it, so this one is printed
                // as it stands.
                default: err ??= $"unknown option {a} (see --help)"; break;
            }
        }
        error = err;
        return o;
    }

    /// <summary>
    /// Accepts one stage or an ascending pair, counted from 1: "4" gives (4, 4) and "2-6" gives (2,
    /// 6), while "6-2", "0-3" and "-3" fail, the last because it splits into an empty part and "3".
    /// </summary>
    private static bool TryRange(string s, out (int, int) range)
    {
        range = default;
        var parts = s.Split('-');
        if (parts.Length == 1 && int.TryParse(parts[0], out var one) && one > 0) { range = (one, one); return true; }
        if (parts.Length == 2 && int.TryParse(parts[0], out var a) && int.TryParse(parts[1], out var b) && a > 0 && b >= a) { range = (a, b); return true; }
        return false;
    }
}
