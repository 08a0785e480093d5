using System.Globalization;
using Engine;

namespace TangleKid;

public static class Program
{
    public const string FirstScene = "Scenes/Game";
    public const string Name = "TangleKid";
    public const string Identifier = "com.tanglekid.game";
    /// <summary>The folder under the user's data folder (XDG_DATA_HOME) that keeps the save, preferences and log.</summary>
    public const string DataFolder = "TangleKid";

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // Another thread: the process ends, but with one line for the user and the trace in the log.
            if (e.ExceptionObject is Exception ex) Report(ex);
        };
        try
        {
            var o = ProgramOptions.Parse(args, out var error);
            if (o.help) { Console.Write(ProgramOptions.HelpText()); return 0; }
            if (error != null) { Console.Error.WriteLine(error.Contains("--help") ? error : error + " (see --help)"); return 2; }
            return Boot.Run(o);
        }
        catch (Exception e)
        {
            Report(e);
            return 1;
        }
    }

    /// <summary>No user sees a stack trace: it goes to the log, the console gets one line.</summary>
    private static void Report(Exception e)
    {
        Boot.LogCrash(e);
        string where = Boot.crashLogged ? " (details in the log)" : "";
        try { Console.Error.WriteLine($"TangleKid stopped: {e.GetType().Name}: {e.Message.Split('\n')[0]}{where}"); }
        catch (IOException) { }
    }
}
