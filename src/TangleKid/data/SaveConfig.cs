namespace TangleKid;

/// <summary>
/// The save cipher's key. Stored saves can only be read with the key they were written with, so this value is
/// fixed for the life of the game. It only keeps casual eyes off the save file; anyone with the program can read it.
/// </summary>
public static class SaveConfig
{
    public const string Key = "Tk3d#Sv7qLm2Wx!9rPb0eZc4Yh$Gu8Nf";

    /// <summary>Throws when the key is not 32 printable ASCII characters (a build mistake, caught at start-up).</summary>
    public static void Validate(string key)
    {
        if (key.Length != 32 || key.Any(c => c < 0x21 || c > 0x7E))
            throw new InvalidOperationException("the save key must be 32 printable ASCII characters");
    }
}
