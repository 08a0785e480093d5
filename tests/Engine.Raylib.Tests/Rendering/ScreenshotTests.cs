/*
 * Runs the built program as a separate process under xvfb-run, has it save a picture of the demo
 * scene, and judges that picture by its size and colour statistics. The test finds the repository
 * root, builds the program if its dll is absent, and starts both the build and the program through
 * Run.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>A fact that runs only where xvfb-run can give the program a display.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    /// <summary>
    /// Null when neither path exists, which the constructor turns into a skip.
    /// </summary>
    public static readonly string? XvfbRun = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
    public XvfbFactAttribute() { if (XvfbRun == null) Skip = "xvfb-run is not installed"; }
}

public class ScreenshotTests
{
    /// <summary>
    /// Climbs from the test binaries to the first folder that holds the solution file; Parent is
    /// null at the top, which ends the loop and throws.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TangleKid.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    private static (int code, string output) Run(string file, string args, string cwd)
    {
        var psi = new ProcessStartInfo(file, args) { WorkingDirectory = cwd, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; a full pipe would block it and the wait
        // below would run into its limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After four minutes the whole process tree is killed, as xvfb-run starts children of its
        // own. The code -1 then fails the caller's check for zero.
        if (!p.WaitForExit(240_000)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [XvfbFact]
    public void DemoStageScreenshotShowsALitScene()
    {
        var root = RepoRoot();
        // The program is taken from the same build configuration as the running tests, read from
        // their folder path.
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(root, "src", "TangleKid", "bin", config, "net10.0", "TangleKid.dll");
        if (!File.Exists(dll))
        {
            var (bc, bo) = Run("dotnet", $"build src/TangleKid -c {config}", root);
            Assert.True(bc == 0, bo);
        }
        var dir = Directory.CreateTempSubdirectory("tk-shot");
        var png = Path.Combine(dir.FullName, "demo.png");
        try
        {
            var (code, output) = Run(XvfbFactAttribute.XvfbRun!,
                $"-a -s \"-screen 0 1280x1024x24\" dotnet \"{dll}\" --scene Scenes/Demo --frames 20 --data-dir \"{dir.FullName}\" --screenshot \"{png}\"", root);
            Assert.True(code == 0, output);
            Assert.True(File.Exists(png), output);

            var img = Raylib_cs.Raylib.LoadImage(png);
            try
            {
                Assert.Equal(540, img.Width);
                Assert.Equal(960, img.Height);
                var colours = new HashSet<int>();
                long dark = 0, total = 0;
                // Every fourth pixel each way gives 135 × 240 = 32400 samples, so fewer than 8100
                // may be dark.
                for (int y = 0; y < img.Height; y += 4)
                    for (int x = 0; x < img.Width; x += 4)
                    {
                        var c = Raylib_cs.Raylib.GetImageColor(img, x, y);
                        // Keeps the top five bits of each channel, so tiny differences do not
                        // count as new shades: (200, 100, 50) becomes 25, 12, 6 and packs to
                        // 25990.
                        colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                        if (c.R + c.G + c.B < 200) dark++;
                        total++;
                    }
                // A drawn scene has many shades (lighting, shadows, fog), and is mostly bright, not a cleared screen.
                Assert.True(colours.Count > 150, $"{colours.Count} distinct colours");
                Assert.True(dark < total / 4, $"{dark} of {total} samples are dark");
            }
            finally { Raylib_cs.Raylib.UnloadImage(img); }
        }
        finally { dir.Delete(true); }
    }
}
