using Engine;

namespace TangleKid;

/// <summary>Marks a wall that a flung enemy sticks to.</summary>
public sealed class StageWall : Component, IStageWall { }
