using System.Runtime.InteropServices;
using Engine;

namespace Engine.RaylibHost;

/// <summary>
/// Multisampling: on for GPUs; off on software rasterisers, which shade every sample and so pay twice the frame
/// for smooth edges. TANGLEKID_MSAA=on or off overrides the choice.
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

    /// <summary>After the window opens (asked for with multisampling unless the setting is off): turns it off on software rasterisers.</summary>
    public static void Apply()
    {
        if (setting == true) return;
        string? name = RendererName();
        if (setting == false || IsSoftware(name))
        {
            try { GlDisable(GlMultisample); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
            Log.Info($"multisampling off ({(setting == false ? "TANGLEKID_MSAA" : name)})");
        }
    }
}
