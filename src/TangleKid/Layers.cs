namespace TangleKid;

/// <summary>
/// The game's layers. Their indices come from the layer file (content/Physics/LayerCollisions.json) through the
/// engine's <see cref="Engine.Layers"/>; inside the game this class stands in for it, so a layer test or a mask
/// reads <c>Layers.Wall</c> everywhere. A name missing from the file stops the game at its first layer use.
/// </summary>
public static class Layers
{
    public const int Count = Engine.Layers.Count;

    /// <summary>Every layer name the game uses; the content check holds the layer file to it.</summary>
    public static readonly string[] GameNames =
        { "Default", "UI", "Wall", "Bomb", "Catch", "Cut", "EnemySelect", "Tutorial", "Player", "PlayerHitCheck", "Enemy", "EnemyDie" };

    public static readonly int Default = Index("Default");
    public static readonly int UI = Index("UI");
    public static readonly int Wall = Index("Wall");
    public static readonly int Bomb = Index("Bomb");
    public static readonly int Catch = Index("Catch");
    public static readonly int Cut = Index("Cut");
    public static readonly int EnemySelect = Index("EnemySelect");
    public static readonly int Tutorial = Index("Tutorial");
    public static readonly int Player = Index("Player");
    public static readonly int PlayerHitCheck = Index("PlayerHitCheck");
    public static readonly int Enemy = Index("Enemy");
    public static readonly int EnemyDie = Index("EnemyDie");

    public static int NameToLayer(string name) => Engine.Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Engine.Layers.LayerToName(layer);
    public static int GetMask(params string[] names) => Engine.Layers.GetMask(names);

    private static int Index(string name)
    {
        int l = Engine.Layers.NameToLayer(name);
        if (l < 0) throw new InvalidOperationException($"{Engine.LayerCollisionMatrix.ContentPath}: the game's layer \"{name}\" is missing");
        return l;
    }
}
