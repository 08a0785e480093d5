namespace Engine;

/// <summary>Where things live on disk, and process-wide settings the host fills in at start.</summary>
public static class Application
{
    private static string? s_content, s_persistent;

    /// <summary>The program's name (window title, data folder); the program sets it at start.</summary>
    public static string productName = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "Game";
    /// <summary>The package identifier ("com.maker.app"); the program sets it at start.</summary>
    public static string identifier = "";
    /// <summary>The folder under the user's data folder that holds the persistent data; defaults to the product name.</summary>
    public static string? dataFolderName;

    /// <summary>The program hands the engine who it is before anything reads the paths.</summary>
    public static void Configure(string name, string packageIdentifier, string dataFolder)
    {
        productName = name;
        identifier = packageIdentifier;
        dataFolderName = dataFolder;
    }

    /// <summary>The packaged, read-only data folder (content/ beside the program).</summary>
    public static string contentPath
    {
        get => s_content ??= FindContent();
        set => s_content = Path.GetFullPath(value);
    }

    /// <summary>The persistent data folder: set by the program (--data-dir), else $XDG_DATA_HOME/&lt;data folder&gt;, else ~/.local/share/&lt;data folder&gt;.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (s_persistent == null)
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(xdg))
                    xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                s_persistent = Path.Combine(xdg, dataFolderName ?? productName);
            }
            Directory.CreateDirectory(s_persistent);
            return s_persistent;
        }
        set => s_persistent = Path.GetFullPath(value);
    }

    /// <summary>
    /// The data folder is a scratch one the run made for itself (an autoplay or replay from a fresh save): its
    /// writes stay atomic but are not forced to disk, which only matters on a power cut and cost a stage clear ~10 ms.
    /// </summary>
    public static bool persistentDataIsScratch;

    public static int targetFrameRate = 60;
    public static bool isHeadless;
    public static bool isDebugBuild =
#if DEBUG
        true;
#else
        false;
#endif
    public static string version = "1.0.0";
    /// <summary>The system language name ("English", "ChineseSimplified" …); the host sets it from the locale.</summary>
    public static string systemLanguage = "English";
    public static bool keepScreenOn;

    /// <summary>Set by the host: asks the main loop to end after this frame.</summary>
    public static Action? quitRequested;
    public static void Quit() => quitRequested?.Invoke();

    /// <summary>Opens an external address; the host decides how (and tests record it).</summary>
    public static Action<string>? openUrl;
    public static void OpenURL(string url) => openUrl?.Invoke(url);

    private static string FindContent()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            // A source checkout: the content folder beside the solution.
            if (Directory.Exists(c) && Directory.EnumerateFiles(d.FullName, "*.sln").Any()) return c;
        }
        return beside;
    }
}

/// <summary>Screen size in pixels (the window's framebuffer, or the headless host's fixed size).</summary>
public static class Screen
{
    public static int width = 540;
    public static int height = 960;
    public static float dpi = 96f;
}
