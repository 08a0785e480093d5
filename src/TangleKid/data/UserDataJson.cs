/*
 * Converts the progress and settings records to JSON text and back, naming each member by hand, so
 * a member added to a record must be added to its writer and its reader here too. Each reader
 * parses the text, passes the document through Root, then fetches members with Int and Ints, which
 * let an absent or null value fall back but throw JsonException on a wrong type.
 * UserDataManager.Load catches that exception, keeps the text aside and starts anew. The progress
 * text is enciphered by UserDataManager, outside this class, while the settings text is stored as
 * it is.
 */
using System.Text;
using System.Text.Json;

namespace TangleKid;

/// <summary>Compact JSON for the save records, keys in the stored order; reading fills absent or null members from a new record.</summary>
public static class UserDataJson
{
    /// <summary>
    /// UserDataManager.Repair also compares two results of this method to learn whether it changed
    /// anything, so a member left out here would be neither stored nor noticed there.
    /// </summary>
    public static string Write(UserData d)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output; leaving this block disposes it and flushes the rest into
        // the stream, which must happen before ToArray below.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("playStage", d.playStage);
            w.WriteNumber("stageLoop", d.stageLoop);
            w.WriteNumber("gold", d.gold);
            w.WriteNumber("key", d.key);
            w.WriteNumber("selectCharacterNo", d.selectCharacterNo);
            w.WriteNumber("selectWebNo", d.selectWebNo);
            w.WriteNumber("stageRewardIndex", d.stageRewardIndex);
            w.WriteNumber("stageRewardStep", d.stageRewardStep);
            Ints(w, "unlockCharacterList", d.unlockCharacterList);
            Ints(w, "unlockWebList", d.unlockWebList);
            Ints(w, "characterList", d.characterList);
            Ints(w, "webList", d.webList);
            Ints(w, "accuireStuffActList", d.accuireStuffActList);
            w.WriteStartArray("stuffList");
            foreach (var s in d.stuffList)
            {
                w.WriteStartObject();
                w.WriteNumber("stuffNo", s.stuffNo);
                w.WriteNumber("state", s.state);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            Ints(w, "notifyKeyList", d.notifyKeyList);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Interpolation is enough because the members are ints with nothing to escape; a text member
    /// would need a real writer. Doubled braces give literal ones.
    /// </summary>
    public static string Write(UserEtcInfo e) =>
        $"{{\"soundState\":{e.soundState},\"notificationState\":{e.notificationState},\"languageType\":{e.languageType},"
        + $"\"reviewState\":{e.reviewState},\"loginCount\":{e.loginCount},\"loginDay\":{e.loginDay},\"vibState\":{e.vibState}}}";

    /// <summary>Throws <see cref="JsonException"/> when the text is not a JSON object of the right shape.</summary>
    public static UserData ReadUserData(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var o = Root(doc);
        // Supplies the fallbacks, and differs from Blank: the text {} yields character 1 both
        // selected and owned, where Blank has selection 0 and an empty list.
        var fresh = new UserData();
        var stuff = new List<UserStuffInfo>();
        if (o.TryGetProperty("stuffList", out var sl) && sl.ValueKind != JsonValueKind.Null)
        {
            if (sl.ValueKind != JsonValueKind.Array) throw new JsonException("stuffList is not a list");
            foreach (var s in sl.EnumerateArray())
            {
                // Tested first because TryGetProperty on a non-object throws
                // InvalidOperationException, which Load does not catch.
                if (s.ValueKind != JsonValueKind.Object) throw new JsonException("stuffList entry is not an object");
                stuff.Add(new UserStuffInfo { stuffNo = Int(s, "stuffNo", 0), state = Int(s, "state", 0) });
            }
        }
        return new UserData
        {
            playStage = Int(o, "playStage", fresh.playStage),
            stageLoop = Int(o, "stageLoop", fresh.stageLoop),
            gold = Int(o, "gold", fresh.gold),
            key = Int(o, "key", fresh.key),
            selectCharacterNo = Int(o, "selectCharacterNo", fresh.selectCharacterNo),
            selectWebNo = Int(o, "selectWebNo", fresh.selectWebNo),
            stageRewardIndex = Int(o, "stageRewardIndex", fresh.stageRewardIndex),
            stageRewardStep = Int(o, "stageRewardStep", fresh.stageRewardStep),
            unlockCharacterList = Ints(o, "unlockCharacterList") ?? fresh.unlockCharacterList,
            unlockWebList = Ints(o, "unlockWebList") ?? fresh.unlockWebList,
            characterList = Ints(o, "characterList") ?? fresh.characterList,
            webList = Ints(o, "webList") ?? fresh.webList,
            accuireStuffActList = Ints(o, "accuireStuffActList") ?? fresh.accuireStuffActList,
            stuffList = stuff,
            notifyKeyList = Ints(o, "notifyKeyList") ?? fresh.notifyKeyList,
        };
    }

    public static UserEtcInfo ReadEtcInfo(string json)
    {
        // The document is disposed on return, which is harmless as only ints are taken from it.
        using var doc = JsonDocument.Parse(json);
        var o = Root(doc);
        return new UserEtcInfo
        {
            soundState = Int(o, "soundState", 0), notificationState = Int(o, "notificationState", 0),
            languageType = Int(o, "languageType", 0), reviewState = Int(o, "reviewState", 0),
            loginCount = Int(o, "loginCount", 0), loginDay = Int(o, "loginDay", 0), vibState = Int(o, "vibState", 0),
        };
    }

    /// <summary>
    /// Valid JSON such as [] or 5 parses without complaint, so the root's kind is tested here
    /// before members are looked up.
    /// </summary>
    private static JsonElement Root(JsonDocument doc) =>
        doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement : throw new JsonException("not a JSON object");

    /// <summary>
    /// With absent 1, a missing or null member gives 1 and 7 gives 7, while "7", 2.5 and 3000000000
    /// throw, the last because it does not fit an int.
    /// </summary>
    private static int Int(JsonElement o, string name, int absent)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return absent;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        throw new JsonException($"{name} is not a whole number");
    }

    /// <summary>
    /// Null means absent and lets the caller choose its default; a stored [] comes back as an empty
    /// list and is kept as such.
    /// </summary>
    private static List<int>? Ints(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new JsonException($"{name} is not a list");
        var list = new List<int>();
        foreach (var e in v.EnumerateArray())
        {
            // One bad element rejects the whole record instead of being dropped, so a damaged list
            // is not quietly shortened.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i)) throw new JsonException($"{name} holds a non-number");
            list.Add(i);
        }
        return list;
    }

    private static void Ints(Utf8JsonWriter w, string name, List<int> list)
    {
        w.WriteStartArray(name);
        foreach (var i in list) w.WriteNumberValue(i);
        w.WriteEndArray();
    }
}
