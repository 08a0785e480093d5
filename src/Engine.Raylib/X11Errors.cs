using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// When the window system destroys our window under us (a close without asking), the next frame's drawing fails
/// with an X error, and Xlib's default handler ends the process. This handler notes errors about our own window
/// as "the window is gone" so the frame loop can end and the game save and exit normally; other errors still go
/// to the handler that was there before.
/// </summary>
internal static unsafe class X11Errors
{
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public IntPtr display;
        public UIntPtr resourceid;
        public UIntPtr serial;
        public byte error_code, request_code, minor_code;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    private const byte BadWindow = 3, BadDrawable = 9;
    private static IntPtr s_previous;
    private static ulong s_window;
    private static volatile bool s_lost;

    /// <summary>The window was destroyed by someone else.</summary>
    public static bool windowLost => s_lost;

    public static void Install(IntPtr window)
    {
        if (!OperatingSystem.IsLinux() || window == IntPtr.Zero || s_window != 0) return;
        try
        {
            s_window = (ulong)window;
            if (s_forgotten) return; // the handler is already in place
            s_previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>)&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_window = 0; }
    }

    /// <summary>Forget the window (tests open several): the handler stays and passes everything on.</summary>
    internal static void Forget() { s_lost = false; s_window = 0; s_forgotten = true; }
    private static bool s_forgotten;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, XErrorEvent* e)
    {
        // Once the window is gone, tearing down what was drawn into it fails too (GLX drawables); that is expected.
        if (s_lost) return 0;
        if ((e->error_code == BadDrawable || e->error_code == BadWindow) && (ulong)e->resourceid == s_window)
        {
            s_lost = true;
            return 0;
        }
        if (s_previous != IntPtr.Zero) return ((delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>)s_previous)(display, e);
        return 0;
    }
}
