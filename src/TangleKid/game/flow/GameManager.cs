using Engine;
using NuvoSDK;

namespace TangleKid;

/// <summary>
/// Root of the start-up: fixes platform settings, configures and starts the SDK, counts the load items (the
/// tables and a fixed 0.5 s start delay) and, when the last is done, brings up the save, the UI and the first
/// stage in a fixed order. Also holds the build flags and wraps the advert calls.
/// </summary>
public sealed class GameManager : ComponentSingleton<GameManager>
{
    public enum LoadState { Loading, Ready }

    public bool isChina;
    public bool DebugMode;
    [NonSerializedField] public int loadCount;
    [NonSerializedField] public bool readyAnalytics;
    [NonSerializedField] public bool isFirst = true;
    /// <summary>Debug switch: rewarded adverts count as watched without being shown.</summary>
    public static bool SkipAds;

    public LoadState state { get; private set; } = LoadState.Loading;

    public static bool IsChina => instance?.isChina ?? false;

    public const float StartDelay = 0.5f;
    public const string StringsFile = "Game_Strings";

    [GameStartHook]
    public static void OnGameStart()
    {
        var gm = instance;
        if (gm == null) return;
        CharacterResourceInfo.WarmReader();
        gm.Delay(StartDelay, () =>
        {
            gm.readyAnalytics = true;
            gm.StartLoad(done => done());
        });
    }

    protected override void Awake()
    {
        base.Awake();
        if (Boot.options.china) isChina = true;
        // Debug tools need a debug build or an explicit --debug.
        DebugMode = (DebugMode && Application.isDebugBuild) || Boot.options.debug;

        NuvoSDK.SDKConfig.GameName = GameSettings.SdkGameName;
        NuvoFramework.FrameworkConfig.ReferenceResolution = new System.Numerics.Vector2(1080, 1920);
        NuvoFramework.FrameworkConfig.UseFMCamera = true;
        NuvoSDK.AndroidConfig.UMID = GameSettings.AppKey;
        // The desktop build has its own advert adapter; the editor's alert adapter stays a debug tool.
        NuvoSDK.SDKConfig.DesktopAdapter = !DebugMode;
        NuvoSDK.NV.Init();
        World.Current.Service<PlayFlowServices>().parseStrings(isChina);
    }

    protected override void Update() => AdsManager.Instance.OnUpdate();

    /// <summary>Shows or hides the banner; the lobby shows none until a result screen or popup has shown one.</summary>
    public void Banner(bool State, bool mainType)
    {
        if (!State || (!mainType && isFirst)) { NuvoSDK.NV.HideBanner(); return; }
        NuvoSDK.NV.ShowBanner();
        isFirst = false;
    }

    /// <summary>A rewarded advert; exactly one of <paramref name="success"/> and <paramref name="fail"/> is called when it ends.</summary>
    public void Reward(Action? action, Action? success, Action? fail)
    {
        action?.Invoke();
        if (SkipAds && DebugMode) { success?.Invoke(); return; }
        NuvoSDK.NV.ShowReward(
            () => { success?.Invoke(); NuvoFramework.Utility.Debug.Log("观看成功"); },
            () => { fail?.Invoke(); NuvoFramework.Utility.Debug.Log("观看失败"); });
    }

    public void Interstitial()
    {
        NuvoFramework.Utility.Debug.LogError("播放插屏");
        NuvoSDK.NV.ShowInters(null, "");
    }

    protected override void Start()
    {
        Application.keepScreenOn = true;
        Application.targetFrameRate = 60;
        InitLoad();
    }

    public void InitLoad() => StartLoad(World.Current.Service<PlayFlowServices>().loadTables);

    public void StartLoad(Action<Action> func)
    {
        loadCount++;
        func(LoadFinish);
    }

    public void LoadFinish()
    {
        int before = loadCount;
        loadCount = Math.Max(0, loadCount - 1);
        if (before != 1 || !readyAnalytics) return;
        foreach (var (name, step) in World.Current.Service<PlayFlowServices>().continuation)
        {
            try { step(); }
            catch (Exception e) { Log.Exception(e, $"start-up step {name}"); }
        }
        state = LoadState.Ready;
        Log.Info("start-up complete");
    }

    /// <summary>Moves the saved reward index past every consecutive reward the player already owns.</summary>
    public void CheckStageReward()
    {
        var user = UserDataManager.instance!;
        var tables = TableManager.instance;
        while (tables.GetStageRewardInfo(user.GetStageRewardIndex) is { } row)
        {
            bool owned = row.itemType switch
            {
                ItemType.rope => user.IsWeb(row.itemNo),
                ItemType.character => user.IsCharacter(row.itemNo),
                _ => false,
            };
            if (!owned) return;
            user.IncStageRewardIndex();
        }
    }

    /// <summary>True when some act's collection is complete and its reward not yet taken.</summary>
    public bool CheckStuffReward()
    {
        var user = UserDataManager.instance!;
        foreach (var row in TableManager.instance.stuffInvenList.Values)
        {
            if (user.IsAccuireStuffAct(row.actNo)) continue;
            if (row.items.TrueForAll(user.IsStageStuff)) return true;
        }
        return false;
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="time"/> seconds of scaled game time; stops if this object goes.</summary>
    public Coroutine Delay(float time, Action action) => World.Current.After(this, time, action);

    public override string ToString() => $"state={state}";
}
