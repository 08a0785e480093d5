/*
 * Pins the exact text of the autoplay's stage line and summary, and the rule for its exit code, on
 * reports filled by hand without a game.
 */
using TangleKid.game.autoplay;
using Xunit;

namespace TangleKid.Tests.game.autoplay;

public class AutoplayReportTests
{
    [Theory]
    [InlineData(AutoplayResult.clear, "", AutoplayStuff.got, 90, "autoplay stage=1_3 result=clear gametime=12.35 releases=4 stuff=got gold=90")]
    [InlineData(AutoplayResult.fail, "hero died", AutoplayStuff.missed, 0, "autoplay stage=1_3 result=fail gametime=12.35 releases=4 stuff=missed gold=0 reason=hero died")]
    [InlineData(AutoplayResult.stuck, "", AutoplayStuff.none, 30, "autoplay stage=1_3 result=stuck gametime=12.35 releases=4 stuff=none gold=30 reason=unknown")]
    public void One_line_per_stage(AutoplayResult result, string reason, AutoplayStuff stuff, int gold, string line)
    {
        // The time is rounded to two decimals with a point, so 12.345 prints as 12.35. A clear
        // carries no reason field, while a failed or stuck stage has one, and an empty reason is
        // printed as "unknown".
        var r = new AutoplayStageReport { label = "1_3", result = result, gameTime = 12.345f, releases = 4, reason = reason, stuff = stuff, gold = gold };
        Assert.Equal(line, r.Line());
    }

    [Fact]
    public void The_tally_and_exit_code()
    {
        var run = new AutoplayRunReport();
        // A run with no stages counts as unsuccessful, so a run that played nothing cannot pass
        // for a clear one.
        Assert.Equal(1, run.ExitCode);
        run.stages.Add(new AutoplayStageReport { result = AutoplayResult.clear });
        run.stages.Add(new AutoplayStageReport { result = AutoplayResult.clear });
        Assert.Equal(0, run.ExitCode);
        // Two clears alone gave 0; once other results are added the code returns to 1, whatever
        // the number of clears.
        run.stages.Add(new AutoplayStageReport { result = AutoplayResult.stuck });
        run.stages.Add(new AutoplayStageReport { result = AutoplayResult.fail });
        Assert.Equal("autoplay: 2 cleared, 1 failed, 1 stuck", run.Summary());
        Assert.Equal(1, run.ExitCode);
    }
}
