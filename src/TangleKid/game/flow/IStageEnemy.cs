using Engine;

namespace TangleKid;

/// <summary>What a stage needs of each of its enemies; the enemy component implements it.</summary>
public interface IStageEnemy
{
    GameObject gameObject { get; }
    Transform transform { get; }
    /// <summary>Position in the stage's enemy list, set when the stage is created.</summary>
    int index { get; set; }
    /// <summary>The object a look or aim goes to; none means the enemy's own object.</summary>
    Transform? head { get; }
    void StartPlay();
}
