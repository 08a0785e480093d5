using System.Globalization;

namespace TangleKid.game.autoplay;

public enum AutoplayResult { clear, fail, stuck }

/// <summary>The stage's collectible after the play: picked up, left behind, or the stage has none.</summary>
public enum AutoplayStuff { none, got, missed }

/// <summary>How one stage went under the autoplay.</summary>
public sealed class AutoplayStageReport
{
    public int stageNo;
    /// <summary>The stage was started from the stage select, not from the lobby's play button.</summary>
    public bool selected;
    public string label = "";
    public AutoplayResult result = AutoplayResult.stuck;
    public float gameTime;
    public int releases;
    public AutoplayStuff stuff;
    /// <summary>Gold of the coins the web collected.</summary>
    public int gold;
    /// <summary>The collectible notice came up and was closed by its OK button.</summary>
    public bool noticeClosed;
    public string reason = "";
    /// <summary>Engine frames (<see cref="Engine.Time.frameCount"/>) the stage's clock started and its result was taken.</summary>
    public int startFrame, endFrame;
    /// <summary>The reward-track item this clear unlocked (<see cref="TangleKid.ItemType.none"/> when it filled no gauge).</summary>
    public TangleKid.ItemType rewardItemType;
    public int rewardItemNo;
    /// <summary>The saved gold once back in the lobby (the result screen paid, collection rewards after it not yet).</summary>
    public int goldAfter;

    /// <summary><c>autoplay stage=A_S result=… gametime=S releases=N stuff=… gold=N</c>, with <c>reason=</c> unless cleared.</summary>
    public string Line()
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"autoplay stage={label} result={result} gametime={gameTime:0.00} releases={releases} stuff={stuff} gold={gold}");
        if (selected) line += " via=stage-select";
        if (result != AutoplayResult.clear)
            line += " reason=" + (reason.Length > 0 ? reason.Replace('\n', ' ') : "unknown");
        return line;
    }
}

/// <summary>The tally of a run: its closing line and exit code.</summary>
public sealed class AutoplayRunReport
{
    public readonly List<AutoplayStageReport> stages = new();
    /// <summary>Act collections whose gold the run took in the lobby, in the order taken.</summary>
    public readonly List<AutoplayCollectionReport> collections = new();

    public int Count(AutoplayResult r) => stages.Count(s => s.result == r);

    public string Summary() =>
        $"autoplay: {Count(AutoplayResult.clear)} cleared, {Count(AutoplayResult.fail)} failed, {Count(AutoplayResult.stuck)} stuck";

    /// <summary>0 only when every stage played was cleared (and at least one was played).</summary>
    public int ExitCode => stages.Count > 0 && stages.All(s => s.result == AutoplayResult.clear) ? 0 : 1;
}

/// <summary>An act collection's reward taken in the lobby: after which stage, and the gold it paid.</summary>
public sealed class AutoplayCollectionReport
{
    public int actNo;
    /// <summary>The overall number of the stage played last before it was taken.</summary>
    public int afterStage;
    public int gold;

    public string Line() => string.Create(CultureInfo.InvariantCulture, $"autoplay collection act={actNo} after={afterStage} gold={gold}");
}
