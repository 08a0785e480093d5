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

        var o = ProgramOptions.Parse(args, out var error);
        if (o.help) { Console.Write(ProgramOptions.HelpText()); return 0; }
        if (error != null) { Console.Error.WriteLine(error); Console.Error.Write(ProgramOptions.HelpText()); return 2; }
        return Boot.Run(o);
    }
}
