namespace NuvoSDK;

/// <summary>The iOS adapter: no native advert service here, so a rewarded request is refused rather than left hanging.</summary>
public class NViOS : NVSDKBase
{
    public override void Init() => CreateUID();
    public override string GetUMID() => NViOSConfig.UMID;
    public override int GetGameVersion() => NViOSConfig.GameVersion;
    public override string GetPlatformString() => NViOSConfig.PlatformString;
    public override string GetPlatform() => NViOSConfig.Platform;
    public override bool IsUseOnlineData() => NViOSConfig.NeedOnlineData;

    public override void ShowReward(string scene, Action? suc, Action? fail = null)
    {
        if (BeginReward(suc, fail)) Later(() => CompleteReward(false));
    }
}

/// <summary>Adapter for OPPO mini-games: the base behaviour.</summary>
public class NVOPPOMG : NVSDKBase { }
