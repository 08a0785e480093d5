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

    public static void Write(LogLevel level, string message)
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
            if (level >= minimumConsoleLevel) Console.Error.WriteLine(line);
            foreach (var s in s_sinks) s.Write(level, line);
        }
    }
}

/// <summary>Appends log lines to a file, flushing each so a crash keeps the tail.</summary>
public sealed class FileLogSink : Log.ISink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string line) => _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
    public void Dispose() => _writer.Dispose();
}
