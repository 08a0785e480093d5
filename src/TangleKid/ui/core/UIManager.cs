using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Root of the 2D interface: switches between the lobby and play states, owns the three screens and the popup
/// manager, and keeps the collectible indicator of the play screen.
/// </summary>
public sealed class UIManager : ComponentSingleton<UIManager>
{
    /// <summary>The UI camera (any camera component); screen canvases map screen pixels to world units without one.</summary>
    public Component? camera;
    public UILobby? LobbyUI;
    public UIPlay? PlayUI;
    public UIGlobal? GlobalUI;
    public UIPopupManager? PopupManager;
    public GameObject? stuffInfo;
    public Image? stuffImage;
    public GameObject? stuffGet;
    /// <summary>Builds the 3D character and collectible previews of the popups.</summary>
    public UICharacter? uiCharacter;
    [NonSerializedField] public bool hidePlayUI;

    public Component? GetCamera => camera;
    public UILobby? GetLobbyUI => LobbyUI;
    public UIPlay? GetPlayUI => PlayUI;
    public UIGlobal? GetGlobalUI => GlobalUI;
    public UIPopupManager? GetPopupManager => PopupManager;
    public UICharacter? GetUICharacter => uiCharacter;

    // Registers only when first asked for; the screens start in the lobby state.
    protected override void Awake()
    {
        UIFlowLink.Install(this);
        LobbyUI?.gameObject.SetActive(true);
        PlayUI?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Log.Info($"back key: {UIBackKey.Press()}");
    }

    protected override void OnDestroy()
    {
        UIFlowLink.Uninstall(this);
        base.OnDestroy();
    }

    public void LoadInit()
    {
        PopupManager?.LoadInit();
        PopupManager?.HideInitLoading();
    }

    public void InitUI()
    {
        LobbyUI?.InitUI();
        PlayUI?.InitUI();
        PopupManager?.InitUI();
        UIShow.Set(LobbyUI, true);
        GameManager.instance!.Banner(true, false);
        PlayUI?.gameObject.SetActive(false);
        GlobalUI?.ShowGoldUI(true);
        stuffInfo?.SetActive(false);
    }

    public void StartPlay()
    {
        UIShow.Set(LobbyUI, false);
        GameManager.instance!.Banner(false, true);
        if (!hidePlayUI) UIShow.Set(PlayUI, true);
        PopupManager?.ClosePopupAll();
    }

    public void SetHidePlayUI(bool enable) => hidePlayUI = enable;

    public void SetStuffInfo(int stuffNo)
    {
        if (stuffInfo == null) return;
        stuffInfo.SetActive(true);
        if (stuffInfo.GetComponent<Animation>() is { } anim && anim.states.Count > 0)
        {
            var s = anim.states[0];
            anim.Stop();
            anim.Rewind(s.name);
            anim.Play(s.name);
        }
        if (stuffImage != null && CharacterResourceInfo.instance!.GetStuffImage(stuffNo) is { Length: > 0 } path)
            stuffImage.sprite = Resources.Load<Sprite>(path) ?? stuffImage.sprite;
        stuffGet?.SetActive(false);
    }

    public void ShowStuffInfo(bool show)
    {
        if (stuffInfo == null || (show && hidePlayUI)) return;
        stuffInfo.SetActive(show);
        if (!show || stuffInfo.GetComponent<Animation>() is not { } anim || anim.states.Count == 0) return;
        var s = anim.states[0];
        // Straight to the final pose, without the entrance.
        s.time = s.length;
        anim.Play(s.name);
        anim.Sample();
    }

    public void GetStuff() => stuffGet?.SetActive(true);

    /// <summary>A screen point (pixels, y up) as a world point of the interface.</summary>
    public static Vector3 ScreenToUIWorld(Vector3 screen) => new(screen.X, screen.Y, 0f);

    /// <summary>A viewport point (0..1) as a world point of the interface.</summary>
    public static Vector3 ViewportToUIWorld(Vector3 viewport) => new(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z);
}
