namespace Engine.Tests;

/// <summary>The shipped layer file's layers that the engine tests use, looked up by name as the game does.</summary>
internal static class TestLayers
{
    public static int UI => Layers.NameToLayer("UI");
    public static int Wall => Layers.NameToLayer("Wall");
    public static int Tutorial => Layers.NameToLayer("Tutorial");
    public static int EnemySelect => Layers.NameToLayer("EnemySelect");
    public static int Player => Layers.NameToLayer("Player");
    public static int PlayerHitCheck => Layers.NameToLayer("PlayerHitCheck");
    public static int Enemy => Layers.NameToLayer("Enemy");
}
