using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Hears the window's mouse-button events one by one, as the windowing library delivers them, before raylib
/// folds them into a per-frame state (where a press and release within one frame cancel out). raylib's own
/// handler still runs after ours. When the library's functions cannot be found, <see cref="installed"/> stays false.
/// </summary>
internal static unsafe class WindowEvents
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_previous;
    private static delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void> s_cursorPos;
    private static readonly Queue<(bool down, double x, double y)> s_events = new();

    public static bool installed { get; private set; }
    /// <summary>The X window id of the game window (zero when unknown or not on X).</summary>
    public static IntPtr x11Window { get; private set; }

    private static Dictionary<string, IntPtr>? s_functions;
    private static IntPtr s_window;

    /// <summary>Hooks the current window (again when it is a new one: each window has its own handlers).</summary>
    public static void Install()
    {
        s_functions ??= NativeSymbols.Find("raylib", "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetCursorPos", "glfwGetX11Window");
        var f = s_functions;
        if (!f.ContainsKey("glfwGetCurrentContext") || !f.ContainsKey("glfwSetMouseButtonCallback") || !f.ContainsKey("glfwGetCursorPos"))
        {
            Log.Info("window events: per-frame mouse state only");
            installed = false;
            return;
        }
        var current = (delegate* unmanaged[Cdecl]<IntPtr>)f["glfwGetCurrentContext"];
        var window = current();
        if (window == IntPtr.Zero) { installed = false; return; }
        if (installed && window == s_window) return;
        s_window = window;
        s_events.Clear();
        if (f.TryGetValue("glfwGetX11Window", out var x11)) x11Window = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)x11)(window);
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)f["glfwSetMouseButtonCallback"];
        s_cursorPos = (delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void>)f["glfwGetCursorPos"];
        s_previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Left button only (touch 0); press 1, release 0, anything else (repeat) is not a transition.
        if (button == 0 && action is 0 or 1)
        {
            double x = 0, y = 0;
            s_cursorPos(window, &x, &y);
            s_events.Enqueue((action == 1, x, y));
        }
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    /// <summary>Moves the events heard since the last call into <paramref name="queue"/>; y is flipped to grow upwards.</summary>
    public static void Drain(PointerQueue queue, int screenHeight)
    {
        while (s_events.Count > 0)
        {
            var (down, x, y) = s_events.Dequeue();
            var p = new Vector2((float)x, screenHeight - (float)y);
            if (down) queue.Press(p); else queue.Release(p);
        }
    }
}
