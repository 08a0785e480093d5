using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>One frame as the host saw it: its time, the window size and everything the input source reported.</summary>
public sealed class TapeFrame
{
    public float dt;
    public int width, height;
    public readonly InputFrame input = new();
    /// <summary>Calls a driver made outside the input this frame (for example a stage step), replayed at the frame's end.</summary>
    public readonly List<string> notes = new();

    public static TapeFrame Capture(float dt, InputFrame f, int width, int height)
    {
        var t = new TapeFrame { dt = dt, width = width, height = height };
        CopyInput(f, t.input);
        return t;
    }

    public static void CopyInput(InputFrame from, InputFrame to)
    {
        to.Clear();
        to.touches.AddRange(from.touches);
        to.keysHeld.UnionWith(from.keysHeld);
        to.keysDown.UnionWith(from.keysDown);
        to.keysUp.UnionWith(from.keysUp);
        to.mousePosition = from.mousePosition;
        to.mouseHeld = from.mouseHeld;
        to.mouseDown = from.mouseDown;
        to.mouseUp = from.mouseUp;
        to.scrollDelta = from.scrollDelta;
        to.inputString = from.inputString;
    }
}

/// <summary>Thrown for a tape line that does not parse; the message names the line.</summary>
public sealed class TapeFormatException : Exception
{
    public TapeFormatException(string message) : base(message) { }
}

/// <summary>
/// Frames as text, one line each, holding only what changed from the frame before: <c>t=</c> frame time,
/// <c>s=WxH</c> window size, <c>m=x,y</c> pointer, <c>b=</c> button held/down/up (<c>HDU</c>), <c>T=id:phase:x,y:dx,dy</c>
/// per touch, <c>kd= ku= kh=</c> keys down/up/held, <c>w=</c> wheel, <c>i=</c> typed text (base64), <c>n=</c> a note.
/// A line <c>*N</c> stands for N frames with nothing new. Floats keep every bit, so a replay repeats exactly.
/// </summary>
public static class TapeText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string F(float v) => v.ToString("R", Inv);

    public static IEnumerable<string> Write(IReadOnlyList<TapeFrame> frames)
    {
        TapeFrame? prev = null;
        int idle = 0;
        foreach (var f in frames)
        {
            string line = Line(f, prev);
            prev = f;
            if (line.Length == 0) { idle++; continue; }
            if (idle > 0) { yield return "*" + idle; idle = 0; }
            yield return line;
        }
        if (idle > 0) yield return "*" + idle;
    }

    /// <summary>One frame's line given the frame before (none for the first); empty when nothing is new.</summary>
    public static string Line(TapeFrame f, TapeFrame? p)
    {
        var sb = new StringBuilder();
        void Add(string s) { if (sb.Length > 0) sb.Append(' '); sb.Append(s); }
        var i = f.input;
        if (p == null || BitConverter.SingleToInt32Bits(f.dt) != BitConverter.SingleToInt32Bits(p.dt)) Add("t=" + F(f.dt));
        if (p == null || f.width != p.width || f.height != p.height) Add($"s={f.width}x{f.height}");
        if (p == null || i.mousePosition != p.input.mousePosition) Add($"m={F(i.mousePosition.X)},{F(i.mousePosition.Y)}");
        if (i.mouseHeld || i.mouseDown || i.mouseUp) Add("b=" + (i.mouseHeld ? "H" : "") + (i.mouseDown ? "D" : "") + (i.mouseUp ? "U" : ""));
        foreach (var t in i.touches)
            Add($"T={t.fingerId}:{(int)t.phase}:{F(t.position.X)},{F(t.position.Y)}:{F(t.deltaPosition.X)},{F(t.deltaPosition.Y)}");
        if (i.keysDown.Count > 0) Add("kd=" + Keys(i.keysDown));
        if (i.keysUp.Count > 0) Add("ku=" + Keys(i.keysUp));
        if (i.keysHeld.Count > 0) Add("kh=" + Keys(i.keysHeld));
        if (i.scrollDelta != 0) Add("w=" + F(i.scrollDelta));
        if (i.inputString.Length > 0) Add("i=" + Convert.ToBase64String(Encoding.UTF8.GetBytes(i.inputString)));
        foreach (var n in f.notes) Add("n=" + n);
        return sb.ToString();
    }

    private static string Keys(HashSet<KeyCode> keys) => string.Join(',', keys.OrderBy(k => k));

    /// <summary>
    /// Reads frames back; <paramref name="firstLine"/> numbers the lines in error messages. More than
    /// <paramref name="maxFrames"/> frames is an error (a damaged repeat count must not fill the memory).
    /// </summary>
    public static List<TapeFrame> Read(IEnumerable<string> lines, int firstLine = 1, int maxFrames = 10_000_000)
    {
        var frames = new List<TapeFrame>();
        TapeFrame? prev = null;
        int no = firstLine - 1;
        foreach (var raw in lines)
        {
            no++;
            var line = raw.TrimEnd('\r');
            if (line.StartsWith('*'))
            {
                if (prev == null || !int.TryParse(line.AsSpan(1), NumberStyles.None, Inv, out int n) || n <= 0 || n > maxFrames - frames.Count)
                    throw new TapeFormatException($"line {no}: bad repeat \"{Cut(line)}\"");
                for (int k = 0; k < n; k++) frames.Add(prev = Idle(prev));
                continue;
            }
            if (frames.Count >= maxFrames) throw new TapeFormatException($"line {no}: more than {maxFrames} frames");
            var f = prev == null ? new TapeFrame() : Idle(prev);
            foreach (var tok in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (!ReadToken(f, tok)) throw new TapeFormatException($"line {no}: bad field \"{Cut(tok)}\"");
            if (prev == null && (f.dt <= 0 || f.width <= 0)) throw new TapeFormatException($"line {no}: the first frame lacks its time or size");
            frames.Add(prev = f);
        }
        return frames;
    }

    private static string Cut(string s) => s.Length > 40 ? s[..40] + "…" : s;

    // The next frame starts from the one before: same time, size and pointer, nothing pressed.
    private static TapeFrame Idle(TapeFrame p)
    {
        var f = new TapeFrame { dt = p.dt, width = p.width, height = p.height };
        f.input.mousePosition = p.input.mousePosition;
        return f;
    }

    private static bool ReadToken(TapeFrame f, string tok)
    {
        int eq = tok.IndexOf('=');
        if (eq <= 0) return false;
        string k = tok[..eq], v = tok[(eq + 1)..];
        var i = f.input;
        switch (k)
        {
            case "t": return Float(v, out f.dt) && f.dt >= 0 && f.dt < 10f;
            case "s":
                return v.Split('x') is [var w, var h] && int.TryParse(w, NumberStyles.None, Inv, out f.width)
                    && int.TryParse(h, NumberStyles.None, Inv, out f.height) && f.width is > 0 and <= 16384 && f.height is > 0 and <= 16384;
            case "m":
                if (!Vec(v, out var m)) return false;
                i.mousePosition = m;
                return true;
            case "b":
                if (v.Trim('H', 'D', 'U').Length != 0) return false;
                i.mouseHeld = v.Contains('H'); i.mouseDown = v.Contains('D'); i.mouseUp = v.Contains('U');
                return true;
            case "T":
                var parts = v.Split(':');
                if (parts.Length != 4 || !int.TryParse(parts[0], NumberStyles.None, Inv, out int id) || id > 64
                    || !int.TryParse(parts[1], NumberStyles.None, Inv, out int ph) || ph > (int)TouchPhase.Canceled
                    || !Vec(parts[2], out var pos) || !Vec(parts[3], out var d)) return false;
                i.touches.Add(new Touch { fingerId = id, phase = (TouchPhase)ph, position = pos, deltaPosition = d });
                return true;
            case "kd": return KeySet(v, i.keysDown);
            case "ku": return KeySet(v, i.keysUp);
            case "kh": return KeySet(v, i.keysHeld);
            case "w": return Float(v, out i.scrollDelta);
            case "i":
                try { i.inputString = Encoding.UTF8.GetString(Convert.FromBase64String(v)); return true; }
                catch (FormatException) { return false; }
            case "n": if (v.Length == 0) return false; f.notes.Add(v); return true;
            default: return false;
        }
    }

    private static bool Float(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, Inv, out v) && float.IsFinite(v);

    private static bool Vec(string s, out Vector2 v)
    {
        v = default;
        if (s.Split(',') is not [var a, var b] || !Float(a, out var x) || !Float(b, out var y)) return false;
        v = new Vector2(x, y);
        return true;
    }

    private static bool KeySet(string s, HashSet<KeyCode> into)
    {
        foreach (var name in s.Split(','))
        {
            if (!Enum.TryParse<KeyCode>(name, false, out var k) || !Enum.IsDefined(k) || char.IsDigit(name[0])) return false;
            into.Add(k);
        }
        return true;
    }
}

/// <summary>
/// Keeps every frame the host runs (time, window size, input as the game read it) as tape text, a line per frame
/// with something new, so a long session stays small.
/// </summary>
public sealed class InputRecorder
{
    private readonly List<string> _lines = new();
    private TapeFrame? _prev, _current;
    private int _idle;
    private readonly Queue<float> _recent = new();
    private float _recentSeconds;
    /// <summary>How far back <see cref="recentFrames"/> reaches, in seconds of play.</summary>
    public float recentSeconds = 30f;

    public int count { get; private set; }
    /// <summary>Frames within the last <see cref="recentSeconds"/>.</summary>
    public int recentFrames => _recent.Count;

    /// <summary>Records the frame the host is about to run; call after input is polled and the frame time is known.</summary>
    public void Capture(float dt, InputFrame f, int width, int height)
    {
        if (_current != null) Flush(_current);
        _current = TapeFrame.Capture(dt, f, width, height);
        count++;
        _recent.Enqueue(dt);
        _recentSeconds += dt;
        while (_recent.Count > 1 && _recentSeconds - _recent.Peek() >= recentSeconds) _recentSeconds -= _recent.Dequeue();
    }

    /// <summary>A note on the frame being run (a call a driver made outside the input).</summary>
    public void Note(string note) => _current?.notes.Add(note);

    private void Flush(TapeFrame f)
    {
        string line = TapeText.Line(f, _prev);
        _prev = f;
        if (line.Length == 0) { _idle++; return; }
        if (_idle > 0) { _lines.Add("*" + _idle); _idle = 0; }
        _lines.Add(line);
    }

    /// <summary>The tape so far (the recording goes on).</summary>
    public List<string> Lines()
    {
        var all = new List<string>(_lines);
        int idle = _idle;
        if (_current != null)
        {
            string line = TapeText.Line(_current, _prev);
            if (line.Length == 0) idle++;
            else { if (idle > 0) all.Add("*" + idle); idle = 0; all.Add(line); }
        }
        if (idle > 0) all.Add("*" + idle);
        return all;
    }

    /// <summary>Hooks the recorder to a host: every frame is captured before it runs.</summary>
    public void Attach(GameHost host) => host.framePolled += dt => Capture(dt, Input.current, Screen.width, Screen.height);
}

/// <summary>Plays recorded frames into the game: the input of each frame, its window size and (through the host) its time.</summary>
public sealed class TapeInput : IInputSource
{
    private readonly IReadOnlyList<TapeFrame> _frames;
    /// <summary>Frames already handed out.</summary>
    public int position { get; private set; }
    /// <summary>Set the screen size from the tape (headless); a window keeps its own.</summary>
    public bool drivesScreen = true;

    public TapeInput(IReadOnlyList<TapeFrame> frames) { _frames = frames; }

    public bool finished => position >= _frames.Count;
    public TapeFrame? current => position > 0 && position <= _frames.Count ? _frames[position - 1] : null;

    public void Poll(InputFrame f)
    {
        if (finished) { f.Clear(); return; }
        var t = _frames[position++];
        TapeFrame.CopyInput(t.input, f);
        if (drivesScreen) { Screen.width = t.width; Screen.height = t.height; }
    }

    /// <summary>Takes over the host's input and frame time.</summary>
    public void Attach(GameHost host)
    {
        Input.source = this;
        host.frameTimeOverride = () => current?.dt ?? 1f / 60f;
    }
}
