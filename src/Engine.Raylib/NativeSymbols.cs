using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Finds functions that raylib links in but does not export (its windowing library's own calls), by reading the
/// symbol table of the loaded library file. Returns zero when the file or a name is not there, so callers fall back.
/// </summary>
internal static class NativeSymbols
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo { public IntPtr fname, fbase, sname, saddr; }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr addr, out DlInfo info);

    /// <summary>Addresses of <paramref name="names"/> inside the library that exports <paramref name="anchor"/>.</summary>
    public static Dictionary<string, IntPtr> Find(string library, string anchor, params string[] names)
    {
        var found = new Dictionary<string, IntPtr>();
        try
        {
            if (!OperatingSystem.IsLinux()) return found;
            var lib = NativeLibrary.Load(library, typeof(NativeSymbols).Assembly, null);
            var anchorAddr = NativeLibrary.GetExport(lib, anchor);
            if (DlAddr(anchorAddr, out var info) == 0 || info.fname == IntPtr.Zero) return found;
            var path = Marshal.PtrToStringUTF8(info.fname);
            if (path == null || !File.Exists(path)) return found;
            var symbols = ReadSymbols(File.ReadAllBytes(path), names.Append(anchor).ToHashSet());
            if (!symbols.TryGetValue(anchor, out var anchorValue)) return found;
            long bias = (long)anchorAddr - (long)anchorValue;
            foreach (var n in names)
                if (symbols.TryGetValue(n, out var v) && v != 0) found[n] = (IntPtr)((long)v + bias);
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warning($"native symbols: {e.Message}");
        }
        return found;
    }

    // 64-bit little-endian ELF: the section headers, the symbol table (.symtab) and the string table it links to.
    private static Dictionary<string, ulong> ReadSymbols(byte[] elf, HashSet<string> wanted)
    {
        var result = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return result;
        long shoff = BitConverter.ToInt64(elf, 0x28);
        int shentsize = BitConverter.ToUInt16(elf, 0x3A), shnum = BitConverter.ToUInt16(elf, 0x3C);
        for (int i = 0; i < shnum; i++)
        {
            long sh = shoff + (long)i * shentsize;
            if (BitConverter.ToUInt32(elf, (int)sh + 4) != 2) continue; // SHT_SYMTAB
            long off = BitConverter.ToInt64(elf, (int)sh + 0x18), size = BitConverter.ToInt64(elf, (int)sh + 0x20);
            int link = (int)BitConverter.ToUInt32(elf, (int)sh + 0x28);
            long entsize = BitConverter.ToInt64(elf, (int)sh + 0x38);
            long strOff = BitConverter.ToInt64(elf, (int)(shoff + (long)link * shentsize) + 0x18);
            for (long s = off; s + entsize <= off + size; s += entsize)
            {
                if ((elf[s + 4] & 0xf) != 2) continue; // STT_FUNC
                long nameAt = strOff + BitConverter.ToUInt32(elf, (int)s);
                int end = Array.IndexOf(elf, (byte)0, (int)nameAt);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(elf, (int)nameAt, end - (int)nameAt);
                if (wanted.Contains(name)) result[name] = BitConverter.ToUInt64(elf, (int)s + 8);
            }
        }
        return result;
    }
}
