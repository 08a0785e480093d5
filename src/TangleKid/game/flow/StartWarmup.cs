using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace TangleKid;

/// <summary>
/// First uses that the first scene's creation hooks pay for on the game's thread — the JSON reader and writers of
/// the save, the save cipher's crypto library — made instead while that thread waits for the scene's read-ahead.
/// Nothing here touches the data folder (a recording takes the save as it was): it only makes strings that are
/// thrown away.
/// </summary>
public static class StartWarmup
{
    public static void WhileSceneReads()
    {
        try
        {
            var save = UserDataJson.Write(new UserData()) + UserDataJson.Write(new UserEtcInfo());
            _ = SaveCipher.Encrypt(save, new string('0', 32));
            _ = new JsonObject { ["t"] = "s", ["v"] = JsonValue.Create(save.Length) }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            _ = JsonNode.Parse("{\"k\":{\"t\":\"s\",\"v\":\"\"}}");
        }
        // A warm-up never stops the start: whatever failed here fails again, and is reported, where it is used.
        catch (Exception e) { Log.Info($"start-up warm-up stopped: {e.Message}"); }
    }
}
