using Engine;

namespace NuvoFramework;

public static partial class Utility
{
    /// <summary>Three log channels with their own switches; lines go to the engine log (console and log file).</summary>
    public static class Debug
    {
        // The channels' information lines also reach the console (the engine's console shows warnings and up).
        private sealed class ConsoleEcho : Engine.Log.ISink
        {
            public void Write(LogLevel level, string line)
            {
                if (level < Engine.Log.minimumConsoleLevel && line.StartsWith("[" + level + "] NV", StringComparison.Ordinal))
                    Console.Error.WriteLine(line);
            }
        }

        static Debug() => Engine.Log.AddSink(new ConsoleEcho());

        public static bool IsLogFM = true;
        public static bool IsLogSDK = true;
        public static bool IsLogGame = true;

        public static void LogFM(object? log) { if (IsLogFM) Engine.Log.Info("NVFM." + log); }
        public static void LogSDK(object? log) { if (IsLogSDK) Engine.Log.Info("NVSDK." + log); }
        public static void Log(object? log) { if (IsLogGame) Engine.Log.Info("NV." + log); }
        public static void LogWarning(object? log) { if (IsLogGame) Engine.Log.Warning("NV." + log); }
        public static void LogError(object? log) { if (IsLogGame) Engine.Log.Error("NV." + log); }

        /// <summary>Personal data (ids, identity checks, full server replies) is written only in debug builds.</summary>
        public static string Private(string? text) =>
            Application.isDebugBuild ? text ?? "" : $"<{(text ?? "").Length} chars>";

        public static void Release() { IsLogFM = false; IsLogSDK = false; IsLogGame = false; }

        internal static void Reset() { IsLogFM = true; IsLogSDK = true; IsLogGame = true; }
    }
}
