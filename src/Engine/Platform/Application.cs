namespace Engine;

/// <summary>Where things live on disk, and process-wide settings the host fills in at start.</summary>
public static class Application
{
    private static string? s_content, s_persistent;

    /// <summary>The packaged, read-only data folder (content/ beside the program).</summary>
    public static string contentPath
    {
        get => s_content ??= FindContent();
        set => s_content = Path.GetFullPath(value);
    }

    /// <summary>The persistent data folder: --data-dir, else $XDG_DATA_HOME/TangleKid, else ~/.local/share/TangleKid.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (s_persistent == null)
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(xdg))
                    xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                s_persistent = Path.Combine(xdg, "TangleKid");
            }
            Directory.CreateDirectory(s_persistent);
            return s_persistent;
        }
        set => s_persistent = Path.GetFullPath(value);
    }

    public static int targetFrameRate = 60;
    public static bool isHeadless;
    public static bool isDebugBuild =
#if DEBUG
        true;
#else
        false;
#endif
    public static string version = "1.0.0";
    public static string identifier = "com.tanglekid.game";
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
            if (Directory.Exists(c) && File.Exists(Path.Combine(d.FullName, "TangleKid.sln"))) return c;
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
