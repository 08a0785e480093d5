/*
 * Starts the built TangleKid.dll as a child process and judges it by its exit code and its two
 * output streams. RunProgram does the launch for the three tests here, and is public and static
 * because the save start-up tests call it too. Runs share nothing but what a test leaves in its
 * data folder, which gets a fresh GUID name and is deleted in a finally block. The tests cover a
 * normal headless run, a table of rejected command lines, and two autoplay runs that must print
 * the same result.
 */
using System.Diagnostics;
using Xunit;

namespace TangleKid.Tests;

/// <summary>Runs the built program as a user would, headless.</summary>
public class ProgramTests
{
    /// <summary>
    /// Waits up to 120 seconds, then kills the process with its children and throws, so a hung
    /// program fails the test instead of blocking the run. ArgumentList does the quoting, so an
    /// empty argument or a path with spaces arrives as one argument.
    /// </summary>
    public static (int code, string stdout, string stderr) RunProgram(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "TangleKid.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: if one pipe were left unread, a program that filled
        // its buffer would block on the write and not exit.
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
            // The summary must be the last line of the trimmed output; 60 frames of 1/60 s make a
            // game time of 1.00.
            Assert.Matches(@"^frames=60 gametime=1\.00 state=\w+", output.Trim().Split('\n')[^1]);
            Assert.True(File.Exists(Path.Combine(dir, "log.txt")));

            var help = RunProgram("--help").stdout;
            foreach (var opt in new[] { "--headless", "--frames", "--data-dir", "--seed", "--screenshot", "--autoplay", "--stages", "--record", "--replay", "--window", "--watch" })
                Assert.Contains(opt, help);
            Assert.Equal(2, RunProgram("--frames", "x").code);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Bad_command_lines_print_one_line_and_exit_2_for_a_bad_option_or_1_when_the_game_cannot_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tk-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        File.WriteAllText(Path.Combine(content, "Scenes", "Bad.tpl.json"), "{ \"name\": \"Bad\", \"children\": \"x\" }");
        try
        {
            // The third value must occur in the error line. A path that is itself a file gives 2,
            // while a path below a file, where no folder can be made, gives 1.
            var cases = new (string[] args, int code, string says)[]
            {
                (new[] { "--data-dir", "" }, 2, "--data-dir"),
                (new[] { "--data-dir", file }, 2, "is a file"),
                (new[] { "--data-dir", "/dev/null" }, 2, "is a file"),
                (new[] { "--data-dir", Path.Combine(file, "below") }, 1, "cannot use"),
                (new[] { "--data-dir", "/proc/tk-nowhere" }, 1, "cannot use"),
                (new[] { "--headless", "--frames", "5", "--data-dir", dir, "--scene", "Scenes/Nowhere" }, 2, "--scene"),
                (new[] { "--headless", "--frames", "5", "--data-dir", dir, "--content-dir", content, "--scene", "Scenes/Bad" }, 1, "children must be a JSON list"),
                (new[] { "--size", "100000x100000" }, 2, "--size"),
                (new[] { "--frames", "x" }, 2, "--frames"),
                (new[] { "--window" }, 2, "--window goes with --replay"),
                (new[] { "--watch" }, 2, "--watch goes with --debug"),
                (new[] { "--record", Path.Combine(dir, "r"), "--replay", file }, 2, "do not go together"),
                (new[] { "--replay", Path.Combine(dir, "none.tkreplay") }, 2, "cannot read"),
                (new[] { "--replay", file }, 2, "is not a replay file"),
            };
            foreach (var (args, code, says) in cases)
            {
                var (got, _, err) = RunProgram(args);
                var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.True(got == code, $"{string.Join(' ', args)}: exit {got}, {err}");
                Assert.True(lines.Length == 1, $"{string.Join(' ', args)}: {err}");
                Assert.Contains(says, lines[0]);
                // A .NET stack trace line starts this way, so an unhandled exception cannot pass
                // as an error message.
                Assert.DoesNotContain("   at ", err);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Two_processes_play_a_stage_of_chains_ragdolls_and_bombs_the_same_way()
    {
        // Each process has its own heap layout; the physics must not depend on it, or replays and seeded runs drift.
        var lines = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "tk-same-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (code, output, err) = RunProgram("--headless", "--autoplay", "--stages", "12", "--data-dir", dir);
                Assert.True(code == 0, err);
                // Single throws unless there is exactly one result line, so two runs that printed
                // none cannot count as equal.
                lines.Add(output.Split('\n').Single(l => l.StartsWith("autoplay stage=")));
            }
            finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        }
        Assert.Equal(lines[0], lines[1]);
    }
}
