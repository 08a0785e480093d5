using Engine;

namespace TangleKid;

/// <summary>The hand model's two points: where the web leaves (and held things sit) and where the tip ornament sits.</summary>
public sealed class CharacterHand : Component
{
    public GameObject? webStartPoint;
    public GameObject? ropeTipPosition;
}
