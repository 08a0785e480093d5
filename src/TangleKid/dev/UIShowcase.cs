using System.Collections;
using Engine;

namespace TangleKid.dev;

/// <summary>
/// Demo scenes for looking at the screens without playing: once the game has started it puts the interface in
/// one <see cref="state"/> ("aim", "clear", "clearFull", "fail", "transition", "notice",
/// "setting", "rate", "rateStars", "inventory", "inventoryRope", "newCharacter", "getRope",
/// "collection", "stuffNotify", "stageList") with sample values.
/// </summary>
public sealed class UIShowcase : Component
{
    public string state = "aim";
    public float delay = 0.8f;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (GameManager.instance is not { state: GameManager.LoadState.Ready }) yield return null;
        // Adverts of the desktop SDK would cover the screens being looked at.
        NuvoSDK.NVEditorConfig.SilentInters = true;
        yield return new WaitForSeconds(delay);
        var ui = UIManager.instance!;
        var hud = ui.GetPlayUI!;
        switch (state)
        {
            case "aim":
                ui.StartPlay();
                hud.InitUI();
                hud.StartPlay();
                hud.SetStageEnemys(4, 1);
                hud.RemoveEnemy(0);
                hud.ShowThrowGuide(true);
                hud.ShowTouchCancel(false);
                hud.ShowTargetGuideUI(3, Screen.width * 0.62f, Screen.height * 0.55f, 0f);
                break;
            case "aimLive":
                // The real flow and hero: press play, then hold a finger and drag it slowly after the intro.
                ui.GetLobbyUI!.OnStartPlay();
                yield return new WaitForSeconds(2.6f);
                var finger = new ShowcaseFinger { position = new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.45f), held = true };
                Input.source = finger;
                for (int i = 0; i < 600; i++)
                {
                    finger.position += new System.Numerics.Vector2(0.6f, 0.25f);
                    yield return null;
                }
                break;
            case "clear":
            case "clearFull":
                ui.StartPlay();
                hud.ShowResult(new GameResultInfo
                {
                    clear = true, rewardGold = 100,
                    rewardItemType = state == "clear" ? ItemType.rope : ItemType.character, rewardItemNo = state == "clear" ? 4 : 3,
                    rewardProgressCurrent = 40f, rewardProgressAdd = state == "clear" ? 20f : 60f,
                    rewardComplete = state == "clearFull", missStuff = true,
                });
                break;
            case "coins":
                ui.StartPlay();
                hud.ShowResult(new GameResultInfo { clear = true, rewardGold = 100 });
                // Coins fly again and again so a picture catches them on the way.
                while (true)
                {
                    yield return new WaitForSeconds(1.2f);
                    UserDataManager.instance!.AddGold(100);
                    UIGoldThrow.instance!.StartGoldThrow(100, UIGameResult.ScreenMiddle);
                }
            case "fail":
                ui.StartPlay();
                hud.ShowResult(new GameResultInfo { clear = false });
                break;
            case "transition":
                ui.GetPopupManager!.ShowTransition(_ => { }, null);
                break;
            case "notice":
                ui.GetPopupManager!.ShowLoadingUI(true);
                // Notices last a few seconds; keep one up for whenever the picture is taken.
                while (true)
                {
                    ui.GetGlobalUI!.ShowAdsFail();
                    yield return new WaitForSeconds(2f);
                }
            case "setting":
                ui.GetLobbyUI!.OnSetting();
                break;
            case "rate":
            case "rateStars":
                ui.GetPopupManager!.OpenPopup_Rating();
                if (state == "rateStars") (ui.GetPopupManager!.Pop_Rate as UIPopup_Rate)?.OnRate(4);
                break;
            case "inventory":
            case "inventoryRope":
                UserDataManager.instance!.AddUnlockCharacter(2);
                ui.GetLobbyUI!.OnInventory();
                if (state == "inventoryRope") (ui.GetPopupManager!.Pop_Inventory as UIPopup_Inventory)?.OnSelectRope();
                break;
            case "newCharacter":
                ui.GetPopupManager!.OpenPopup_NewCharacter(3, null);
                break;
            case "collection":
                UserDataManager.instance!.SaveStage(15);
                UserDataManager.instance!.AddStageStuff(1);
                UserDataManager.instance!.AddStageStuff(4);
                ui.GetLobbyUI!.OnStuffInven();
                break;
            case "stageList":
                GameManager.instance!.DebugMode = true;
                ui.GetLobbyUI!.OnShowStageList();
                break;
            case "stuffNotify":
                ui.GetPopupManager!.OpenPopup_StuffNotify(2);
                break;
            case "getRope":
                ui.GetPopupManager!.OpenPopup_GetRope(2, null);
                break;
        }
    }
}

/// <summary>A finger held on the screen for the showcase, moved by the script.</summary>
internal sealed class ShowcaseFinger : IInputSource
{
    public System.Numerics.Vector2 position;
    public bool held;
    private bool _was;

    public void Poll(InputFrame f)
    {
        f.Clear();
        f.mousePosition = position;
        f.mouseHeld = held;
        f.mouseDown = held && !_was;
        f.mouseUp = !held && _was;
        if (held || _was)
            f.touches.Add(new Touch { position = position, phase = f.mouseDown ? TouchPhase.Began : f.mouseUp ? TouchPhase.Ended : TouchPhase.Moved });
        _was = held;
    }
}
