using System.Runtime.InteropServices;
using Engine;

namespace Engine.RaylibHost;

/// <summary>
/// Multisampling: on for GPUs; off on software rasterisers, which shade every sample and pay for the multisampled
/// framebuffer even with sampling switched off in GL. TANGLEKID_MSAA=on or off overrides the choice.
/// </summary>
public static class Antialiasing
{
    private const uint GlRenderer = 0x1F01, GlMultisample = 0x809D;
    [DllImport("libGL.so.1", EntryPoint = "glGetString")] private static extern IntPtr GlGetString(uint name);
    [DllImport("libGL.so.1", EntryPoint = "glDisable")] private static extern void GlDisable(uint cap);

    /// <summary>The setting from the environment: true on, false off, null to decide from the GL renderer.</summary>
    public static bool? setting => Environment.GetEnvironmentVariable("TANGLEKID_MSAA")?.Trim().ToLowerInvariant() switch
    {
        "on" or "1" or "true" => true,
        "off" or "0" or "false" => false,
        _ => null,
    };

    /// <summary>True when the renderer is a software one (Mesa's llvmpipe or softpipe, SwiftShader).</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase));

    /// <summary>The GL renderer string of the current context.</summary>
    public static string? RendererName()
    {
        try { var p = GlGetString(GlRenderer); return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    private const string MemoryFile = "renderer.txt";

    /// <summary>
    /// Whether to ask for a multisampled framebuffer, decided before the window exists (raylib cannot take the
    /// request back once made): the setting, else the renderer this machine had last time (remembered in the data
    /// folder), else whether a GPU device is there at all.
    /// </summary>
    public static bool WantMultisample()
    {
        if (setting is bool forced) return forced;
        var remembered = Remembered();
        if (remembered != null) return !IsSoftware(remembered);
        return HasGpuDevice();
    }

    // Mesa falls back to llvmpipe when no render node exists (Xvfb, containers, virtual machines).
    private static bool HasGpuDevice()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return false;
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any())
                || File.Exists("/dev/nvidia0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>
    /// After the window opens: remembers the renderer for the next start, and when multisampling was asked for on
    /// a software rasteriser after all, turns sampling off in GL (the framebuffer stays until the next start).
    /// </summary>
    public static void Apply(bool askedForMultisample)
    {
        string? name = RendererName();
        if (name != null && name != Remembered()) Remember(name);
        if (!askedForMultisample || setting == true || !IsSoftware(name)) return;
        try { GlDisable(GlMultisample); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        Log.Info($"multisampling off ({name}); the next start makes the window without it");
    }

    private static string? Remembered()
    {
        try
        {
            var path = Path.Combine(Application.persistentDataPath, MemoryFile);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static void Remember(string name)
    {
        try { File.WriteAllText(Path.Combine(Application.persistentDataPath, MemoryFile), name + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"renderer not remembered: {e.Message}"); }
    }
}
