/*
 * Registers two benchmarks that time whole headless frames of the game's own interface, one with
 * the play HUD and one with the result screen. Both start from Load, which resets the world,
 * creates the managers, instantiates the interface template and runs some frames. Each then opens
 * its screen and measures a world step followed by a forced canvas update.
 */
using Engine;
using TangleKid;

namespace Bench;

/// <summary>The game's interface template: a headless frame with the HUD up, the result screen with flying coins.</summary>
public static class UIScreensBench
{
    private static UIManager Load()
    {
        var world = World.Reset();
        Screen.width = 1080; Screen.height = 1920;
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "tk-bench-ui");
        // The store is built from the path assigned just above, so that assignment has to come
        // first; preferences then go to a temporary folder.
        PlayerPrefs.store = new PreferenceStore(Application.persistentDataPath);
        TypeRegistry.Register(typeof(UIManager).Assembly);
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);
        TypeRegistry.Register(typeof(NuvoSDK.NV).Assembly); // the lobby's age badge
        // The listener discards what it is given.
        Log.listener = (_, _) => { };
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        new GameObject("UserDataManager").AddComponent<UserDataManager>();
        var ui = EngineObject.Instantiate(Resources.LoadTemplate("UI/GameUI")).GetComponent<UIManager>()!;
        ui.LoadInit();
        // Thirty steps of 1/60 s advance the interface by half a simulated second before anything
        // is measured.
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        return ui;
    }

    public static void RegisterAll()
    {
        Program.Register("ui-screens-hud", () =>
        {
            var ui = Load();
            ui.StartPlay();
            ui.GetPlayUI!.SetStageEnemys(6, 1);
            ui.GetPlayUI!.StartPlay();
            ui.GetPlayUI!.ShowAimGuide(true);
            var world = World.Current;
            Program.Measure("headless frame, game interface with the play HUD up", 3000, () => { world.Step(1f / 60f); Canvas.ForceUpdateCanvases(); });
        });
        Program.Register("ui-screens-coins", () =>
        {
            var ui = Load();
            ui.StartPlay();
            ui.GetPlayUI!.ShowResult(new GameResultInfo { clear = true, rewardGold = 100, rewardItemType = ItemType.rope, rewardItemNo = 2, rewardProgressCurrent = 30, rewardProgressAdd = 30 });
            var world = World.Current;
            // Captured by the measured delegate, so the count carries on from call to call.
            int frame = 0;
            Program.Measure("headless frame, result screen with 30 coins thrown every second", 3000, () =>
            {
                // The counter is tested before it is incremented, so coins are thrown on calls 0,
                // 60, 120 and so on, one simulated second apart.
                if (frame++ % 60 == 0) UIGoldThrow.instance!.StartGoldThrow(1000, UIGameResult.ScreenMiddle);
                world.Step(1f / 60f);
                Canvas.ForceUpdateCanvases();
            });
        });
    }
}
