using System.Globalization;

namespace Engine.RaylibHost;

/// <summary>Where the window was and how big, kept in a small text file between runs ("x y width height").</summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height)
{
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var parts = File.ReadAllText(path).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4) return null;
            var v = new int[4];
            for (int i = 0; i < 4; i++)
                if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) return null;
            // A size the window could not sensibly have is ignored rather than restored.
            if (v[2] < 100 || v[3] < 100 || v[2] > 16384 || v[3] > 16384 || Math.Abs(v[0]) > 32768 || Math.Abs(v[1]) > 32768) return null;
            return new WindowPlacement(v[0], v[1], v[2], v[3]);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture, $"{x} {y} {width} {height}\n"));
        }
        catch (IOException e) { Log.Warning($"window placement not saved: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"window placement not saved: {e.Message}"); }
    }
}
