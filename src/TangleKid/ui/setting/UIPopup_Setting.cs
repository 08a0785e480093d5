/*
 * Mirrors the saved sound and vibration states in pairs of button faces, and writes each change
 * back to the user data as it is made. Link buttons pass through OpenUrl, which filters the
 * address. The hidden gesture is a small state machine over debugState, debugState2 and startTime:
 * taps on the first area are counted, the second area checks the count, and the third checks the
 * time. Opening the popup or using a switch resets it.
 */
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Settings: sound and vibration switches, the game's social pages and the publisher's page, and a hidden
/// three-area tap gesture that turns debug mode on.
/// </summary>
public sealed class UIPopup_Setting : UIPopup
{
    /// <summary>
    /// Seconds allowed from the first tap on the first area to the tap on the third.
    /// </summary>
    public const float GestureTime = 5f;
    public const float CheatTextTime = 2f;

    public GridLayoutGroup? grid;
    /// <summary>
    /// In both pairs index 0 is the face shown while the setting is on and index 1 the face shown
    /// while it is off.
    /// </summary>
    public GameObject?[] button_Sound = new GameObject?[2];
    public GameObject?[] button_Haptic = new GameObject?[2];
    public GameObject? button_Privacy;
    public GameObject? textCheat;
    public Text? versionInfo;
    public string url_Twitter = "";
    public string url_Instagram = "";
    public string url_Facebook = "";
    public string url_Youtube = "";
    public string url_Publisher = "";
    /// <summary>The gesture accepts this many taps on the first area, or one more.</summary>
    public int debugTapCount = 3;

    [NonSerializedField] public float startTime;
    /// <summary>
    /// Taps counted on the first area; debugState2 becomes 1 once the second area has accepted that
    /// count.
    /// </summary>
    [NonSerializedField] public int debugState;
    [NonSerializedField] public int debugState2;
    [NonSerializedField] private Coroutine? _cheatCo;

    protected override void Awake() => textCheat?.SetActive(false);

    protected override void Start()
    {
        if (versionInfo == null) return;
        versionInfo.text = Application.version;
        // The version stays hidden until the debug gesture succeeds.
        versionInfo.gameObject.SetActive(false);
    }

    public override void Open()
    {
        button_Privacy?.SetActive(false);
        var user = UserDataManager.instance!;
        // A stored 0 means on and 1 means off, for sound and vibration alike.
        SetFaces(button_Sound, user.GetSoundState() == 0);
        SetFaces(button_Haptic, user.GetVibState() == 0);
        // Runs after the privacy button is hidden, because the cell height depends on which
        // children are active at this moment.
        ResizeGrid();
        ResetDebug();
    }

    private static void SetFaces(GameObject?[] faces, bool on)
    {
        if (faces.Length > 0) faces[0]?.SetActive(on);
        if (faces.Length > 1) faces[1]?.SetActive(!on);
    }

    public void ResizeGrid()
    {
        if (grid == null) return;
        int active = 0;
        var t = grid.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) active++;
        // Fewer buttons get taller cells: two give 220, five give 140. Any other count yields null
        // and leaves the cell size as it was.
        float? h = active switch { 2 => 220f, 3 => 200f, 4 => 170f, 5 => 140f, _ => null };
        if (h is { } height) grid.cellSize = new Vector2(200f, height);
    }

    public void OnSoundEnable()
    {
        SetFaces(button_Sound, true);
        SoundManager.ApplySoundSetting(true);
        UserDataManager.instance!.SetSoundState(0);
        ResetDebug();
    }

    public void OnSoundDisable()
    {
        SetFaces(button_Sound, false);
        SoundManager.ApplySoundSetting(false);
        UserDataManager.instance!.SetSoundState(1);
        ResetDebug();
    }

    public void OnHapticEnable()
    {
        SetFaces(button_Haptic, true);
        UserDataManager.instance!.SetVibState(0);
        ResetDebug();
    }

    public void OnHapticDisable()
    {
        SetFaces(button_Haptic, false);
        UserDataManager.instance!.SetVibState(1);
        ResetDebug();
    }

    public void Twitter_OnClick() => OpenUrl(url_Twitter);
    public void Instagram_OnClick() => OpenUrl(url_Instagram);
    public void Facebook_OnClick() => OpenUrl(url_Facebook);
    public void Youtube_OnClick() => OpenUrl(url_Youtube);
    public void Publisher_OnClick() => OpenUrl(url_Publisher);

    public void OpenUrl(string url)
    {
        // Only web pages leave the game; anything else set by mistake is logged, not opened.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"settings: not a web page: \"{url}\"");
            return;
        }
        // Passes on the parsed form of the address, so what is opened is what the scheme check
        // examined.
        Application.OpenURL(uri.AbsoluteUri);
    }

    /// <summary>The privacy button: the banner goes so it does not cover the policy, which the SDK then shows.</summary>
    public void OnPrivacy()
    {
        AdsManager.Instance.HIdeBannerAd();
        NuvoFramework.DialogManager.Instance.Create(NuvoSDK.SDKConfig.PrivacyDetailPanelPath);
        ResetDebug();
    }

    public void ResetDebug()
    {
        debugState = 0;
        debugState2 = 0;
    }

    public void OnDebugTouch()
    {
        // Once the second area is accepted, further taps here are ignored and neither the count
        // nor the start time moves.
        if (debugState2 != 0) return;
        // Only the first tap starts the clock, in real time, so a changed time scale does not
        // stretch the limit.
        if (debugState == 0) startTime = Time.realtimeSinceStartup;
        debugState++;
    }

    public void OnDebugTouch2()
    {
        // With debugTapCount at 3, three or four taps pass; two, five or a repeated tap on this
        // area start the gesture over.
        if (debugState2 != 0 || (debugState != debugTapCount && debugState != debugTapCount + 1)) { ResetDebug(); return; }
        debugState2 = 1;
    }

    public void OnDebugTouch3()
    {
        // Needs the second area accepted and less than GestureTime elapsed: with a first tap at 10
        // s, 14.9 s passes and 15 s does not.
        if (debugState2 == 1 && Time.realtimeSinceStartup - startTime < GestureTime)
        {
            GameManager.instance!.DebugMode = true;
            UIMessageProcess.Send(UIMessageDefine.EnableDebugUI);
            versionInfo?.gameObject.SetActive(true);
            textCheat?.SetActive(true);
            // A repeat of the gesture cancels the earlier hide timer, which would otherwise remove
            // the text before its full two seconds.
            _cheatCo?.Stop();
            _cheatCo = GameManager.instance!.Delay(CheatTextTime, () => textCheat?.SetActive(false));
        }
        // Success or failure, a tap here ends the attempt, so the next one begins with the first
        // area.
        ResetDebug();
    }
}
