namespace Engine;

/// <summary>The named collision and render layers. Indices are fixed: stored templates name layers, masks use the indices.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Wall = 8;
    public const int Bomb = 9;
    public const int Catch = 10;
    public const int Cut = 11;
    public const int EnemySelect = 12;
    public const int Tutorial = 13;
    public const int Player = 14;
    public const int PlayerHitCheck = 15;
    public const int Enemy = 16;
    public const int EnemyDie = 17;

    public const int Count = 32;

    private static readonly string[] s_names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[Count];
        n[Default] = "Default"; n[UI] = "UI"; n[Wall] = "Wall"; n[Bomb] = "Bomb"; n[Catch] = "Catch"; n[Cut] = "Cut";
        n[EnemySelect] = "EnemySelect"; n[Tutorial] = "Tutorial"; n[Player] = "Player"; n[PlayerHitCheck] = "PlayerHitCheck";
        n[Enemy] = "Enemy"; n[EnemyDie] = "EnemyDie";
        return n;
    }

    /// <summary>Layer index by name, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++) if (s_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < Count ? s_names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are an error, so a typo never silently masks nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"unknown layer \"{n}\"");
            mask |= 1 << l;
        }
        return mask;
    }

    public static IEnumerable<string> Names => s_names.Where(n => n != null);
}
