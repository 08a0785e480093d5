using Engine;

namespace TangleKid;

/// <summary>A pick-up the web pulls in; the stage hides it once collected (a collectible when it is the stage's <c>itemStuff</c>).</summary>
public class StageItem : Component, IStageItem
{
    public string itemName = "";

    public virtual void GetItem() { }
}
