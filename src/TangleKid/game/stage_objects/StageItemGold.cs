using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>A gold pick-up: its gold is saved at once and flies out on the screen.</summary>
public sealed class StageItemGold : StageItem
{
    public static readonly Vector3 ThrowFrom = new(0.5f, 0.3f, 0f);

    public int goldAmount;

    public override void GetItem()
    {
        if (goldAmount <= 0) return;
        World.Current.Service<StageObjectServices>().addGold(goldAmount);
        World.Current.Service<StageObjectServices>().goldThrow(goldAmount, ThrowFrom);
        World.Current.Service<StageObjectServices>().playSound(SoundType.GetStuff);
    }
}
