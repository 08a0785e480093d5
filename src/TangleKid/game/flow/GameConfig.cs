namespace TangleKid;

/// <summary>A registered configuration slot in the first scene; it has no settings of its own.</summary>
public sealed class GameConfig : ComponentSingleton<GameConfig> { }
