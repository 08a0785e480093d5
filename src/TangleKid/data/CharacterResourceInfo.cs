using System.Text.Json;
using Engine;

namespace TangleKid;

/// <summary>One character's assets, as content paths.</summary>
public sealed class CharacterResInfo
{
    public string prefab = "";
    public string hand = "";
    public string uiImage = "";
}

/// <summary>One rope's assets, as content paths.</summary>
public sealed class RopeResInfo
{
    public string prefab = "";
    public string ropeTipPrefab = "";
    public string uiImage = "";
    public string controller = "";
}

/// <summary>
/// Maps character, rope and collectible numbers (entry k is number k + 1) to their templates, pictures and
/// animation controllers. The lists come from the catalogue file under content/ when the scene sets none.
/// </summary>
public sealed class CharacterResourceInfo : ComponentSingleton<CharacterResourceInfo>
{
    public const string CatalogueFile = "Table/Resources";

    public CharacterResInfo[] characterList = Array.Empty<CharacterResInfo>();
    public RopeResInfo[] webList = Array.Empty<RopeResInfo>();
    public StageStuffInfo[] stageStuffList = Array.Empty<StageStuffInfo>();

    public override void Init()
    {
        base.Init();
        if (characterList.Length == 0 && webList.Length == 0 && stageStuffList.Length == 0) LoadCatalogue(CatalogueFile);
    }

    private sealed class Catalogue
    {
        public CharacterResInfo[]? characters { get; set; }
        public RopeResInfo[]? ropes { get; set; }
        public StageStuffInfo[]? stuff { get; set; }
    }

    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Builds the JSON reader's picture of the catalogue on a worker thread (about 20 ms the first time, with the
    /// code it emits), so the lobby's first frame, which reads the catalogue, does not build it.
    /// </summary>
    public static Task WarmReader() => Task.Run(() =>
    {
        try { JsonSerializer.Deserialize<Catalogue>("{\"characters\":[{}],\"ropes\":[{}],\"stuff\":[{}]}", s_json); }
        catch (JsonException) { }
    });

    /// <summary>Reads the three lists from a JSON resource; a missing or broken file leaves them empty and is logged.</summary>
    public bool LoadCatalogue(string path)
    {
        var text = Resources.ReadText(path);
        if (text == null) { Log.ContentError($"resource catalogue {path} is missing"); return false; }
        try
        {
            var c = JsonSerializer.Deserialize<Catalogue>(text, s_json) ?? throw new JsonException("empty");
            characterList = c.characters ?? Array.Empty<CharacterResInfo>();
            webList = c.ropes ?? Array.Empty<RopeResInfo>();
            stageStuffList = c.stuff ?? Array.Empty<StageStuffInfo>();
            return true;
        }
        catch (JsonException e) { Log.ContentError($"resource catalogue {path} is unreadable: {e.Message}"); return false; }
    }

    private static T? At<T>(T[] list, int no) where T : class => no >= 1 && no <= list.Length ? list[no - 1] : null;

    public int GetTotalCharacterAmount() => characterList.Length;
    public string? GetCharacter(int characterNo) => At(characterList, characterNo)?.prefab;
    public string? GetCharacterHand(int characterNo) => At(characterList, characterNo)?.hand;
    public string? GetCharacterUIImage(int characterNo) => At(characterList, characterNo)?.uiImage;

    public int GetTotalWebAmount() => webList.Length;
    public string? GetWeb(int webNo) => At(webList, webNo)?.prefab;
    public string? GetWebTip(int webNo) => At(webList, webNo)?.ropeTipPrefab;
    public string? GetWebImage(int webNo) => At(webList, webNo)?.uiImage;
    public string? GetWebAnim(int webNo) => At(webList, webNo)?.controller;

    public string? GetStuff(int no) => At(stageStuffList, no)?.prefab;
    public string? GetStuffImage(int no) => At(stageStuffList, no)?.uiImage;

    /// <summary>The collectible number of a scene object: the first entry whose template's name is the object's name; 0 when none.</summary>
    public int GetStuffIndex(GameObject? stuff)
    {
        if (stuff == null) return 0;
        for (int i = 0; i < stageStuffList.Length; i++)
            if (TemplateName(stageStuffList[i].prefab) == stuff.name) return i + 1;
        return 0;
    }

    private static string TemplateName(string path)
    {
        var p = path.Replace('\\', '/');
        int slash = p.LastIndexOf('/');
        return slash >= 0 ? p[(slash + 1)..] : p;
    }
}
