namespace TangleKid;

/// <summary>
/// The words a headless run ends with ("state=Ready"). Each layer of the game adds what it knows;
/// the last added reporter that has something to say wins for its key.
/// </summary>
public static class GameStatus
{
    private static readonly List<Func<string?>> s_parts = new();

    public static void Add(Func<string?> part) => s_parts.Add(part);
    public static void Clear() => s_parts.Clear();

    public static string Describe() => string.Join(" ", s_parts.Select(p => p()).Where(s => !string.IsNullOrEmpty(s)));
}
