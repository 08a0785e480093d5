using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using TangleKid.game.autoplay;

namespace TangleKid.game.replay;

/// <summary>A file that cannot be replayed: from another version, or damaged. The message is the one line the user sees.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message) : base(message) { }
}

/// <summary>One stage as the recording saw it: when its clock started and its result was taken, and the result.</summary>
public sealed class ReplayStage
{
    public string label = "";
    public int startFrame, endFrame;
    public AutoplayResult result;
    public float gameTime;
    public int releases;
    public string reason = "";
}

/// <summary>One lift of the finger in play: the frame it was read on and where the hero stood.</summary>
public readonly record struct ReplayRelease(int frame, Vector3 hero);

/// <summary>
/// A recorded play: what is needed to repeat it (game version, seed, starting save, options, every frame's time
/// and input) and what it gave (each stage's result, the hero at each release) to tell a replay that drifts.
/// Text, so that a maker can read it and a test can edit it.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "TangleKid replay";
    public const int FormatVersion = 1;
    public const string Extension = ".tkreplay";
    /// <summary>About a day of play at 60 frames a second.</summary>
    public const int MaxFrames = 5_000_000;

    public string gameVersion = Application.version;
    public int seed = 1;
    /// <summary>The command line of the recorded run, without the recording options.</summary>
    public string[] options = Array.Empty<string>();
    /// <summary>The save file the run started from (none: a fresh save).</summary>
    public byte[]? startSave;
    /// <summary>From which frame the moment a player saved (F9) begins; 0 for a whole recording.</summary>
    public int focusFrame;
    /// <summary>How the recorded run ended (the closing status: state, stage, popup); empty when not known.</summary>
    public string finalStatus = "";
    public readonly List<ReplayStage> stages = new();
    public readonly List<ReplayRelease> releases = new();
    public List<string> tape = new();
    public int frameCount;
    // The file's line number of the first frame line, for error messages.
    private int _tapeLine = 1;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static string F(float v) => v.ToString("R", Inv);

    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        using (var w = new StreamWriter(tmp, false, new UTF8Encoding(false)))
        {
            w.NewLine = "\n";
            w.WriteLine($"{Magic} {FormatVersion}");
            w.WriteLine($"game {gameVersion}");
            w.WriteLine($"seed {seed.ToString(Inv)}");
            w.WriteLine("options " + string.Join(' ', options.Select(Quote)));
            w.WriteLine("save " + (startSave == null ? "none" : Convert.ToBase64String(startSave)));
            if (focusFrame > 0) w.WriteLine($"focus {focusFrame}");
            foreach (var s in stages)
                w.WriteLine($"stage {s.label} start={s.startFrame} end={s.endFrame} result={s.result} gametime={F(s.gameTime)} releases={s.releases} reason={B64(s.reason)}");
            foreach (var r in releases)
                w.WriteLine($"release frame={r.frame} hero={F(r.hero.X)},{F(r.hero.Y)},{F(r.hero.Z)}");
            if (finalStatus.Length > 0) w.WriteLine($"final {finalStatus}");
            w.WriteLine($"frames {frameCount}");
            foreach (var line in tape) w.WriteLine(line);
            w.WriteLine("end");
        }
        File.Move(tmp, full, true);
    }

    private static string Quote(string a) => Uri.EscapeDataString(a);
    private static string B64(string s) => s.Length == 0 ? "-" : Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    /// <summary>Reads a replay; anything wrong is a <see cref="ReplayFileException"/> with one clear line.</summary>
    public static ReplayFile Load(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"cannot read {path}: {e.Message}");
        }
        return Parse(lines, path);
    }

    public static ReplayFile Parse(IReadOnlyList<string> lines, string name = "replay")
    {
        ReplayFileException Bad(int line, string what) => new($"{name} is damaged (line {line}: {what})");
        if (lines.Count == 0 || !lines[0].StartsWith(Magic + " "))
            throw new ReplayFileException($"{name} is not a replay file");
        if (lines[0] != $"{Magic} {FormatVersion}")
            throw new ReplayFileException($"{name} is a replay of another format ({lines[0][Magic.Length..].Trim()}; this game reads {FormatVersion})");
        var r = new ReplayFile();
        int i = 1;
        string Field(string key)
        {
            if (i >= lines.Count || !lines[i].StartsWith(key + " ")) throw Bad(i + 1, $"expected \"{key}\"");
            return lines[i++][(key.Length + 1)..];
        }
        r.gameVersion = Field("game");
        if (r.gameVersion != Application.version)
            throw new ReplayFileException($"{name} was recorded by version {r.gameVersion}; this is version {Application.version}");
        if (!int.TryParse(Field("seed"), NumberStyles.AllowLeadingSign, Inv, out r.seed)) throw Bad(i, "bad seed");
        try { r.options = Field("options").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Uri.UnescapeDataString).ToArray(); }
        catch (UriFormatException) { throw Bad(i, "bad options"); }
        var save = Field("save");
        if (save != "none")
        {
            try { r.startSave = Convert.FromBase64String(save); }
            catch (FormatException) { throw Bad(i, "bad save"); }
        }
        if (i < lines.Count && lines[i].StartsWith("focus ") && !(int.TryParse(lines[i++][6..], NumberStyles.None, Inv, out r.focusFrame)))
            throw Bad(i, "bad focus");
        for (; i < lines.Count && lines[i].StartsWith("stage "); i++)
            r.stages.Add(ParseStage(lines[i]) ?? throw Bad(i + 1, "bad stage"));
        for (; i < lines.Count && lines[i].StartsWith("release "); i++)
            r.releases.Add(ParseRelease(lines[i]) ?? throw Bad(i + 1, "bad release"));
        if (i < lines.Count && lines[i].StartsWith("final ")) r.finalStatus = lines[i++][6..];
        if (!int.TryParse(Field("frames"), NumberStyles.None, Inv, out r.frameCount) || r.frameCount <= 0 || r.frameCount > MaxFrames) throw Bad(i, "bad frame count");
        int tapeStart = i;
        if (lines[^1] != "end") throw new ReplayFileException($"{name} is damaged (it is cut short: no \"end\" line)");
        r.tape = lines.Skip(tapeStart).Take(lines.Count - 1 - tapeStart).ToList();
        r._tapeLine = tapeStart + 1;
        return r;
    }

    /// <summary>The frames of the tape; a tape that does not parse or whose length is not the stated one is damaged.</summary>
    public List<TapeFrame> Frames(string name = "replay")
    {
        List<TapeFrame> frames;
        try { frames = TapeText.Read(tape, firstLine: _tapeLine, maxFrames: frameCount); }
        catch (TapeFormatException e) { throw new ReplayFileException($"{name} is damaged ({e.Message})"); }
        if (frames.Count != frameCount) throw new ReplayFileException($"{name} is damaged (it holds {frames.Count} frames, its header says {frameCount})");
        return frames;
    }

    private static Dictionary<string, string>? Pairs(string line, int skip)
    {
        var d = new Dictionary<string, string>();
        foreach (var tok in line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(skip))
        {
            int eq = tok.IndexOf('=');
            if (eq <= 0) return null;
            d[tok[..eq]] = tok[(eq + 1)..];
        }
        return d;
    }

    private static ReplayStage? ParseStage(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length < 2 || Pairs(line, 2) is not { } d) return null;
        var s = new ReplayStage { label = parts[1] };
        if (!d.TryGetValue("start", out var a) || !int.TryParse(a, NumberStyles.None, Inv, out s.startFrame)) return null;
        if (!d.TryGetValue("end", out var b) || !int.TryParse(b, NumberStyles.None, Inv, out s.endFrame) || s.endFrame < s.startFrame) return null;
        if (!d.TryGetValue("result", out var res) || !Enum.TryParse(res, false, out s.result) || !Enum.IsDefined(s.result)) return null;
        if (!d.TryGetValue("gametime", out var g) || !float.TryParse(g, NumberStyles.Float, Inv, out s.gameTime)) return null;
        if (!d.TryGetValue("releases", out var n) || !int.TryParse(n, NumberStyles.None, Inv, out s.releases)) return null;
        if (d.TryGetValue("reason", out var why) && why != "-")
        {
            try { s.reason = Encoding.UTF8.GetString(Convert.FromBase64String(why)); }
            catch (FormatException) { return null; }
        }
        return s;
    }

    private static ReplayRelease? ParseRelease(string line)
    {
        if (Pairs(line, 1) is not { } d) return null;
        if (!d.TryGetValue("frame", out var f) || !int.TryParse(f, NumberStyles.None, Inv, out int frame)) return null;
        if (!d.TryGetValue("hero", out var h) || h.Split(',') is not [var x, var y, var z]) return null;
        if (!float.TryParse(x, NumberStyles.Float, Inv, out var fx) || !float.TryParse(y, NumberStyles.Float, Inv, out var fy)
            || !float.TryParse(z, NumberStyles.Float, Inv, out var fz)) return null;
        return new ReplayRelease(frame, new Vector3(fx, fy, fz));
    }
}
