using System.Diagnostics;
using Xunit;

namespace TangleKid.Tests;

/// <summary>Runs the built program as a user would, headless.</summary>
public class ProgramTests
{
    public static (int code, string stdout, string stderr) RunProgram(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "TangleKid.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("program did not finish"); }
        return (p.ExitCode, so.Result, se.Result);
    }

    [Fact]
    public void Headless_run_reaches_ready_in_60_frames_and_help_lists_the_options()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tk-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, err) = RunProgram("--headless", "--frames", "60", "--data-dir", dir);
            Assert.True(code == 0, err);
            Assert.Matches(@"^frames=60 gametime=1\.00 state=\w+", output.Trim().Split('\n')[^1]);
            Assert.True(File.Exists(Path.Combine(dir, "log.txt")));

            var help = RunProgram("--help").stdout;
            foreach (var opt in new[] { "--headless", "--frames", "--data-dir", "--seed", "--screenshot", "--autoplay", "--stages" })
                Assert.Contains(opt, help);
            Assert.Equal(2, RunProgram("--frames", "x").code);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
