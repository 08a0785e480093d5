namespace TangleKid;

/// <summary>What the table loader hands on: a world service (<c>World.Current.Service&lt;TableServices&gt;()</c>).</summary>
public sealed class TableServices
{
    /// <summary>Every stage row in file order; the stage registry takes them when it exists.</summary>
    public Action<Table_StageInfo> addStageInfo = _ => { };
}
