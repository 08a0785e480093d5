namespace TangleKid;

/// <summary>A stage hazard that kills enemies it touches while it can hit (and always a falling enemy).</summary>
public interface IStageHazard
{
    bool IsHitEnable();
}

/// <summary>A stage wall a pushed enemy may stick to.</summary>
public interface IStageWall { }
