/*
 * Runs the whole program headless in its own temporary data folder and judges it by exit code and
 * last output line.
 */
using Xunit;

namespace TangleKid.Tests.game.flow;

public class HeadlessRunTests
{
    [Fact]
    public void Ninety_headless_frames_end_in_the_lobby_of_the_first_stage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tk-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, err) = ProgramTests.RunProgram("--headless", "--frames", "90", "--data-dir", dir);
            // The error output becomes the failure message.
            Assert.True(code == 0, err);
            // Trim drops the trailing newline, which would otherwise make the last element empty.
            Assert.EndsWith("state=Lobby stage=1_1 popup=none", output.Trim().Split('\n')[^1]);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
