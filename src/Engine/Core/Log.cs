namespace Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine's log. Sinks receive every line (the console and, once the data folder is known, a log file).
/// Repeated identical lines are collapsed so a fault in a frame hook cannot flood the output.
/// </summary>
public static class Log
{
    public interface ISink { void Write(LogLevel level, string line); }

    private static readonly List<ISink> s_sinks = new();
    private static readonly object s_lock = new();
    private static string? s_last;
    private static int s_repeat;

    public static LogLevel minimumConsoleLevel = LogLevel.Warning;

    /// <summary>Every line also lands here when set (tests read it).</summary>
    public static Action<LogLevel, string>? listener;

    public static void AddSink(ISink sink) { lock (s_lock) s_sinks.Add(sink); }
    public static void RemoveSink(ISink sink) { lock (s_lock) s_sinks.Remove(sink); }

    public static void Debug(string m) => Write(LogLevel.Debug, m);
    public static void Info(string m) => Write(LogLevel.Info, m);
    public static void Warning(string m) => Write(LogLevel.Warning, m);
    public static void Error(string m) => Write(LogLevel.Error, m);
    /// <summary>An exception that a hook, routine or listener threw and the caller carries past: a fault.</summary>
    public static void Exception(Exception e, string where) => Fault($"{where}: {e}");

    /// <summary>Content that failed to load (a missing or broken template, table, catalogue): a fault.</summary>
    public static void ContentError(string message) => Fault(message);

    /// <summary>
    /// Every fault also lands here. The game plays on past a fault; the tests fail on one unless they expect it.
    /// Error lines written with <see cref="Error"/> are not faults: the game logs some in normal play.
    /// </summary>
    public static event Action<string>? faulted;

    private static void Fault(string message)
    {
        Write(LogLevel.Error, message);
        faulted?.Invoke(message);
    }

    /// <summary>Writes a line to every sink; <paramref name="console"/> false keeps it off the console (stack traces of a crash).</summary>
    public static void Write(LogLevel level, string message, bool console = true)
    {
        listener?.Invoke(level, message);
        lock (s_lock)
        {
            if (message == s_last)
            {
                s_repeat++;
                if (s_repeat is not (10 or 100 or 1000)) return;
                message = $"{message} (repeated {s_repeat} times)";
            }
            else
            {
                s_last = message;
                s_repeat = 0;
            }
            string line = $"[{level}] {message}";
            if (console && level >= minimumConsoleLevel) Console.Error.WriteLine(line);
            foreach (var s in s_sinks) s.Write(level, line);
        }
    }
}

/// <summary>
/// Appends log lines to a file, flushing each so a crash keeps the tail. Each run starts a new file and keeps the
/// previous one beside it ("log.txt" and "log.1.txt"); a file past <see cref="MaxBytes"/> is rotated the same way,
/// so the log never grows without bound. The file is created fresh (never through a planted link). When it cannot
/// be written the sink closes and says so once on stderr; the console keeps the lines.
/// </summary>
public sealed class FileLogSink : Log.ISink, IDisposable
{
    public const long MaxBytes = 1 << 20;

    private readonly string _path;
    private StreamWriter? _writer;
    private long _size;

    /// <summary>Why the file could not be opened or written, when it could not.</summary>
    public string? problem { get; private set; }
    public bool isOpen => _writer != null;

    public FileLogSink(string path)
    {
        _path = path;
        Open();
    }

    /// <summary>"log.txt" → "log.1.txt": where the previous run's lines are kept.</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    private void Open()
    {
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Renaming moves a planted link itself, never its target; CreateNew then refuses any link left in place.
            if (File.Exists(_path) || new FileInfo(_path).LinkTarget != null) File.Move(_path, PreviousPath(_path), overwrite: true);
            var fs = new FileStream(_path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(fs) { AutoFlush = true };
            _size = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        try { _writer?.Dispose(); } catch (IOException) { }
        _writer = null;
        if (problem != null) return;
        problem = e.Message;
        Console.Error.WriteLine($"cannot write the log file {_path} ({e.Message}); logging to stderr");
        if (Log.minimumConsoleLevel > LogLevel.Info) Log.minimumConsoleLevel = LogLevel.Info;
    }

    public void Write(LogLevel level, string line)
    {
        if (_writer == null) return;
        var text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
        try
        {
            _writer.WriteLine(text);
            _size += text.Length + 1;
            if (_size > MaxBytes)
            {
                _writer.Dispose();
                _writer = null;
                Open();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { Fail(e); }
    }

    public void Dispose() { try { _writer?.Dispose(); } catch (IOException) { } _writer = null; }
}
