using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// On Linux without a sound card, ALSA prints a dozen lines to stderr while the device is probed. Its error
/// handler is swapped for a silent one around the probe; our own single warning says what matters.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static nint s_setHandler;

    public static void Run(Action probe)
    {
        bool quiet = Hook(true);
        try { probe(); }
        finally { if (quiet) Hook(false); }
    }

    private static bool Hook(bool silent)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (s_setHandler == 0)
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out s_setHandler)) return false;
        }
        // A null handler restores ALSA's default printer.
        nint handler = silent ? (nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore : 0;
        ((delegate* unmanaged[Cdecl]<nint, int>)s_setHandler)(handler);
        return true;
    }

    // The C handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt) { }
}
