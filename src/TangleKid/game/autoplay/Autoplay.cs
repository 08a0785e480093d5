using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid.game.autoplay;

/// <summary>
/// Plays a range of stages through simulated touches only: from the lobby's play button to the result, aiming by
/// finger drags that <see cref="GamePlayInput"/> turns into angles, lifting the finger when the aim shows the chosen
/// target, then back through "Next" or "Back". Reads the scene to choose targets; never moves the hero or enemies.
/// Prints one line per stage and a closing tally.
/// </summary>
public sealed class Autoplay : Component
{
    public int firstStage = 1;
    /// <summary>Last stage to play; 0 plays through the last stage of the list.</summary>
    public int lastStage;
    /// <summary>Only step the lobby to <see cref="firstStage"/> and stay there (stage previews).</summary>
    public bool lobbyOnly;
    /// <summary>A stage neither cleared nor failed in this much game time is stuck.</summary>
    public float stuckSeconds = 120f;
    public bool quitWhenDone = true;
    /// <summary>Also print every release (what, from where) and every wait; <c>--debug</c> turns it on.</summary>
    public bool trace;
    /// <summary>
    /// Take each act collection's gold in the lobby once it is complete, as a player would (the economy report and
    /// the whole-list test do; a plain run leaves the collection as the stages left it).
    /// </summary>
    public bool claimCollections;

    [NonSerializedField] public ScriptedInput touch = new();
    [NonSerializedField] public Action<string> write = Console.WriteLine;
    [NonSerializedField] public AutoplayRunReport report = new();
    [NonSerializedField] public bool done;
    /// <summary>Told of every call the driver makes outside the touch input (a recording keeps them).</summary>
    [NonSerializedField] public Action<string>? note;

    /// <summary>The last run in this process (the program's exit code reads it).</summary>
    public static AutoplayRunReport? lastRun;

    private readonly AutoplayPlanner _planner = new();
    private string _lastAction = "";
    private Vector3 _lastStand;
    // Game time at which the stage in play counts as stuck.
    private float _stuckAt = float.MaxValue;
    private int _lastRelease;

    private static GamePlayManager Flow => GamePlayManager.instance!;
    private static PlayState State => GamePlayManager.IsInstance() ? Flow.playState : PlayState.Loading;

    protected override void Start()
    {
        lastRun = report;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        while (State != PlayState.Lobby) yield return null;
        int count = StageManager.instance!.GetStageCount();
        // The range is bounded by the stages there are: one line for what lies past them, not one per number.
        int last = lastStage > 0 ? Math.Min(lastStage, count) : count;
        if (lobbyOnly)
        {
            yield return GoTo(Math.Min(firstStage, count));
            done = true;
            yield break;
        }
        for (int n = firstStage; n <= last; n++)
        {
            var rep = new AutoplayStageReport { stageNo = n };
            if (State != PlayState.Lobby)
            {
                rep.label = $"?{n}";
                rep.reason = $"the game did not come back to the lobby (state {State})";
                Finish(rep);
                continue;
            }
            yield return Select(n, rep);
            rep.label = StageManager.instance!.currentLabel;
            yield return PlayOne(rep);
            yield return Leave(rep);
            rep.goldAfter = UserDataManager.instance!.Gold;
            Finish(rep);
            if (claimCollections) yield return ClaimCollections(n);
        }
        if (lastStage > count)
        {
            // Every number past the end, as one line that the exit code counts as not cleared.
            int from = Math.Max(firstStage, count + 1);
            Finish(new AutoplayStageReport { stageNo = from, label = $"?{from}-{lastStage}", reason = $"there are only {count} stages" });
        }
        write(report.Summary());
        done = true;
        if (quitWhenDone) Application.Quit();
    }

    private void Finish(AutoplayStageReport rep)
    {
        report.stages.Add(rep);
        write(rep.Line());
    }

    /// <summary>The lobby holds the saved stage; step to stage <paramref name="n"/> with the lobby's stage stepping.</summary>
    private IEnumerator GoTo(int n)
    {
        for (int guard = 0; Flow.stageNo != n && guard < 1000; guard++)
        {
            int step = n > Flow.stageNo ? 1 : -1;
            Flow.LoadStageDebug(step);
            note?.Invoke(step > 0 ? "step+1" : "step-1");
            yield return null;
        }
        yield return null;
    }

    /// <summary>
    /// Plays stage <paramref name="n"/> from the lobby: when the lobby holds another stage, through the stage list's
    /// cell (the debug stage select), as a tester would; the stage's line then says so.
    /// </summary>
    private IEnumerator Select(int n, AutoplayStageReport rep)
    {
        if (Flow.stageNo == n) yield break;
        rep.selected = true;
        UIManager.instance!.StartPlay();
        World.Current.Find<IUIPlayFlow>()?.StartPlay(n);
        note?.Invoke(SelectNote + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        float asked = Time.time;
        while (State == PlayState.Lobby && Time.time - asked < 2f) yield return null;
    }

    /// <summary>The note a recording keeps for a stage started from the stage select.</summary>
    public const string SelectNote = "select";

    private IEnumerator PlayOne(AutoplayStageReport rep)
    {
        _planner.Reset();
        _lastAction = "";
        _lastRelease = 0;
        float t0 = Time.time;
        rep.startFrame = Time.frameCount;
        _stuckAt = t0 + stuckSeconds;
        // A press while the lobby is still coming in (its cover, its entrance) does nothing: press again, as a player would.
        for (int attempt = 0; attempt < 8 && State == PlayState.Lobby; attempt++)
        {
            yield return AutoplayUi.PressPlay(touch);
            if (trace) write($"autoplay trace: play pressed by {AutoplayUi.lastPath}{AutoplayUi.lastWhere}");
            float pressed = Time.time;
            while (State == PlayState.Lobby && Time.time - pressed < 1f) yield return null;
        }
        if (State == PlayState.Lobby)
        {
            rep.result = AutoplayResult.stuck;
            rep.reason = $"the lobby's play button ({AutoplayUi.lastPath}{AutoplayUi.lastWhere}) did not start the play";
            yield break;
        }
        string waitReason = "";
        var startStage = StageManager.instance!.GetCurrentStage();
        var coins = startStage != null ? AutoplayObjects.Coins(startStage).Select(c => (c, c.goldAmount)).ToList() : new List<(StageItemGold, int)>();
        while (true)
        {
            rep.gameTime = Time.time - t0;
            rep.endFrame = Time.frameCount;
            if (State == PlayState.Ended)
            {
                ReadPickUps(rep, coins);
                bool clear = Flow.resultInfo.clear;
                if (clear && Flow.resultInfo.rewardComplete)
                {
                    rep.rewardItemType = Flow.resultInfo.rewardItemType;
                    rep.rewardItemNo = Flow.resultInfo.rewardItemNo;
                }
                rep.result = clear ? AutoplayResult.clear : AutoplayResult.fail;
                if (!clear) rep.reason = DeathReason();
                yield break;
            }
            if (rep.gameTime > stuckSeconds)
            {
                ReadPickUps(rep, coins);
                rep.result = AutoplayResult.stuck;
                rep.reason = StuckReason(waitReason);
                yield break;
            }
            if (State != PlayState.Play) { yield return null; continue; }
            if (AutoplayUi.NoticeOk() != null)
            {
                // Read the notice a moment, then close it.
                yield return new WaitForSeconds(0.6f);
                yield return AutoplayUi.CloseNotice(touch);
                if (trace) write($"autoplay trace: t={Time.time:0.00} collectible notice closed by {AutoplayUi.lastPath}{AutoplayUi.lastWhere}");
                rep.noticeClosed = true;
                yield return new WaitForSeconds(0.5f);
                continue;
            }
            var hero = AutoplayHero.Find();
            var stage = StageManager.instance!.GetCurrentStage();
            if (hero == null || stage == null) { waitReason = "no hero or no stage in the world"; yield return null; continue; }
            if (hero.isBusy || hero.isDead) { waitReason = "the hero's action never ended"; yield return null; continue; }
            _lastStand = hero.position;

            var plan = _planner.Choose(hero, stage);
            if (plan == null)
            {
                // Enemies walk: what is out of reach now may come into it.
                if (trace && waitReason != _planner.reason) write($"autoplay trace: t={Time.time:0.00} waiting: {_planner.reason}");
                waitReason = _planner.reason;
                yield return new WaitForSeconds(0.25f);
                continue;
            }
            waitReason = "";
            yield return Release(hero, stage, plan, rep);
        }
    }

    /// <summary>What the play picked up: the collectible (got, missed or none) and the gold of the coins collected.</summary>
    private static void ReadPickUps(AutoplayStageReport rep, List<(StageItemGold coin, int amount)> coins)
    {
        var stage = StageManager.instance!.GetCurrentStage();
        rep.stuff = stage == null || stage.itemStuff == null || !stage.itemStuff ? AutoplayStuff.none
            : stage.accuireStuff ? AutoplayStuff.got : AutoplayStuff.missed;
        rep.gold = coins.Where(c => c.coin == null || !c.coin || !c.coin.gameObject.activeInHierarchy).Sum(c => c.amount);
    }

    /// <summary>Finger down, drag until the view looks at the plan's point and the aim shows it, finger up.</summary>
    private IEnumerator Release(AutoplayHero hero, Stage stage, AutoplayPlan plan, AutoplayStageReport rep)
    {
        // Put the finger down where the whole drag stays on screen and above the HUD's cancel strip at the bottom.
        var first = AutoplayAim.Angles(plan.AimPoint(hero.position) - hero.position);
        var travel = DragPixels(new Vector2(AutoplayAim.Delta(AutoplayAim.ViewOf(hero.rotation).X, first.X), first.Y - AutoplayAim.ViewOf(hero.rotation).Y));
        float cx = Math.Clamp(Screen.width * 0.5f - travel.X * 0.5f, Screen.width * 0.15f, Screen.width * 0.85f);
        float cy = Math.Clamp(Screen.height * 0.5f - travel.Y * 0.5f, Screen.height * 0.3f, Screen.height * 0.7f);
        // A touch that begins on a button never aims: begin beside it.
        var down = AutoplayUi.FreeSpot(new Vector2(cx, cy));
        touch.Down(down.X, down.Y);
        yield return null;
        yield return null;
        int misses = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            if (State != PlayState.Play || hero.isDead) { touch.Up(); yield return null; yield break; }
            // The HUD cancelled the touch (the finger entered its cancel strip): lift and choose again.
            if (!hero.isAiming)
            {
                if (trace) write($"autoplay trace: t={Time.time:0.00} touch cancelled while aiming to {plan.what}");
                touch.Up(); yield return null; yield return null; yield break;
            }
            var from = hero.position;
            var want = AutoplayAim.Angles(plan.AimPoint(from) - from);
            var view = AutoplayAim.ViewOf(hero.rotation);
            if (!AutoplayAim.Aligned(view, want))
            {
                Drag(AutoplayAim.Step(view, want));
                // The drag reaches the hero on the next frame's input; look again after it landed.
                yield return null;
                yield return null;
                continue;
            }
            if (Shows(hero, plan)) break;
            if (++misses < 3)
            {
                Drag(new Vector2(0.2f, 0.2f) * (misses % 2 == 0 ? 1 : -1));
                yield return null;
                yield return null;
                continue;
            }
            // The aim shows something else here: try another point or another target, finger still down.
            _planner.Refuse(plan);
            misses = 0;
            var next = _planner.Choose(hero, stage);
            if (next == null)
            {
                // Nothing to do: look up at the sky so that lifting the finger throws the web at nothing.
                plan = new AutoplayPlan { direction = AutoplayAim.Direction(AutoplayAim.ViewOf(hero.rotation).X, -60f), what = "nothing (aim refused)" };
                plan.landing = Vector3.Zero;
                yield return LookAndLift(hero, plan);
                rep.releases++;
                _lastRelease = rep.releases;
                _lastAction = plan.what;
                yield return WaitAction(hero);
                yield break;
            }
            plan = next;
        }
        _planner.Visit(hero.position);
        if (!plan.staysPut) _planner.Visit(plan.landing);
        if (plan.obj != null) _planner.Used(plan.obj);
        if (trace) write($"autoplay trace: t={Time.time:0.00} release {rep.releases + 1}: {plan.what} from {AutoplayPlanner.Fmt(hero.position)}" + (plan.staysPut ? "" : $" landing {AutoplayPlanner.Fmt(plan.landing)}"));
        touch.Up();
        rep.releases++;
        _lastRelease = rep.releases;
        _lastAction = plan.what;
        yield return null;
        yield return WaitAction(hero);
    }

    private IEnumerator LookAndLift(AutoplayHero hero, AutoplayPlan plan)
    {
        for (int frame = 0; frame < 120; frame++)
        {
            var view = AutoplayAim.ViewOf(hero.rotation);
            var want = AutoplayAim.Angles(plan.direction);
            if (AutoplayAim.Aligned(view, want)) break;
            Drag(AutoplayAim.Step(view, want));
            yield return null;
            yield return null;
        }
        touch.Up();
        yield return null;
    }

    /// <summary>Wait for the released action to start, then to end.</summary>
    /// <summary>Wait for the released action to start, then to end; never past the stuck time, so that rule still fires.</summary>
    private IEnumerator WaitAction(AutoplayHero hero)
    {
        float t = Time.time;
        while (!hero.isBusy && Time.time - t < 1f && State == PlayState.Play && Time.time <= _stuckAt) yield return null;
        while (hero.isBusy && State == PlayState.Play && Time.time <= _stuckAt) yield return null;
        yield return null;
    }

    private void Drag(Vector2 turn)
    {
        var px = DragPixels(turn);
        touch.MoveBy(px.X, px.Y);
    }

    private static Vector2 DragPixels(Vector2 turn)
    {
        var input = Flow.input;
        float degX = input != null ? input.moveDegreeX : 180f, degY = input != null ? input.moveDegreeY : 180f;
        return AutoplayAim.Pixels(turn, Math.Max(1, Screen.width), degX, degY);
    }

    /// <summary>Does the hero's aim now show what the plan wants?</summary>
    private static bool Shows(AutoplayHero hero, AutoplayPlan plan)
    {
        if (!hero.isAiming) return false;
        if (plan.throwHeld) return true;
        if (plan.attack) return hero.aimedEnemy != null;
        if (plan.obj != null) return hero.aimedEnemy == null && hero.aimedObject == plan.obj;
        return hero.aimedEnemy == null && !hero.aimHoldsObject && hero.aimedWall != null
               && Vector3.Distance(hero.aimedLanding, plan.landing) < 0.5f;
    }

    /// <summary>Back to the lobby: "Next" after a clear, "Back" after a fail, the HUD's exit when stuck.</summary>
    private IEnumerator Leave(AutoplayStageReport rep)
    {
        if (State == PlayState.Ended)
        {
            // The result screen opens after its delay (2.0 s after a clear, 1.0 s after a fail).
            float wait = rep.result == AutoplayResult.clear ? GamePlayManager.ClearResultTime : GamePlayManager.FailResultTime;
            yield return new WaitForSeconds(wait + 0.3f);
            for (int attempt = 0; attempt < 20 && State == PlayState.Ended; attempt++)
            {
                yield return rep.result == AutoplayResult.clear ? AutoplayUi.PressNext(touch) : AutoplayUi.PressBack(touch);
                if (trace) write($"autoplay trace: {(rep.result == AutoplayResult.clear ? "Next" : "Back")} pressed by {AutoplayUi.lastPath}{AutoplayUi.lastWhere}");
                float pressed = Time.time;
                while (State == PlayState.Ended && Time.time - pressed < 1f) yield return null;
            }
            if (State == PlayState.Ended)
            {
                rep.reason = (rep.reason.Length > 0 ? rep.reason + "; " : "") + $"the result screen could not be left ({AutoplayUi.lastPath})";
                if (rep.result == AutoplayResult.clear) rep.result = AutoplayResult.stuck;
            }
        }
        else if (State == PlayState.Play || State == PlayState.Intro)
        {
            if (touch.isHeld) { touch.Up(); yield return null; }
            for (int attempt = 0; attempt < 8 && (State == PlayState.Play || State == PlayState.Intro); attempt++)
            {
                yield return AutoplayUi.PressExit(touch);
                float pressed = Time.time;
                while ((State == PlayState.Play || State == PlayState.Intro) && Time.time - pressed < 1f) yield return null;
            }
        }
        for (int guard = 0; State != PlayState.Lobby && guard < 600; guard++) yield return null;
    }

    /// <summary>
    /// In the lobby, when an act's collection is complete and unpaid: the collection button, each ready row's Get,
    /// then the popup's close button, all tapped on screen.
    /// </summary>
    private IEnumerator ClaimCollections(int afterStage)
    {
        if (State != PlayState.Lobby || !GameManager.instance!.CheckStuffReward()) yield break;
        var pm = UIManager.instance!.GetPopupManager;
        for (int i = 0; i < 300 && pm is { transitionRunning: true }; i++) yield return null;
        var open = AutoplayUi.Find(AutoplayUi.collectionButtons);
        if (open == null) yield break;
        yield return AutoplayUi.Tap(touch, open);
        var popup = World.Current.FindObjectsOfType<UIPopup_StuffInventory>(true).FirstOrDefault();
        for (int i = 0; i < 120 && (popup == null || !popup.gameObject.activeInHierarchy); i++) yield return null;
        if (popup == null || !popup.gameObject.activeInHierarchy) yield break;
        // Let the popup's entrance finish before tapping inside it.
        yield return new WaitForSeconds(0.5f);
        for (int guard = 0; guard < 10; guard++)
        {
            var row = popup.itemList.FirstOrDefault(r => r.Button_Get != null && r.Button_Get.activeInHierarchy);
            var get = row?.Button_Get?.GetComponent<Button>();
            if (row == null || get == null) break;
            int before = UserDataManager.instance!.Gold;
            yield return AutoplayUi.Tap(touch, get);
            int paid = UserDataManager.instance!.Gold - before;
            if (paid <= 0) break;
            var c = new AutoplayCollectionReport { actNo = row.GetActNo, afterStage = afterStage, gold = paid };
            report.collections.Add(c);
            write(c.Line());
            yield return new WaitForSeconds(0.3f);
        }
        if (AutoplayUi.FindIn(popup.gameObject, AutoplayUi.closeButtons) is { } close) yield return AutoplayUi.Tap(touch, close);
        for (int i = 0; i < 120 && popup.gameObject.activeInHierarchy; i++) yield return null;
        yield return new WaitForSeconds(0.3f);
    }

    private string DeathReason()
    {
        var hero = AutoplayHero.Find();
        var stage = StageManager.instance!.GetCurrentStage();
        string near = "";
        if (hero != null && stage != null)
        {
            GameObject? best = null;
            float d = float.MaxValue;
            foreach (var e in AutoplayPlanner.LivingEnemies(stage))
            {
                float de = Vector3.Distance(e.transform.position, hero.position);
                if (de < d) { d = de; best = e; }
            }
            if (best != null) near = $"; nearest living enemy {best.name} at {d:0.0} m";
            // Whose killing zone holds the spot where the hero stood?
            if (stage.enemys != null && stage.enemys)
                foreach (var z in AutoplayHero.KillZones(stage.enemys))
                {
                    var b = z.bounds;
                    var grown = new Bounds(b.center, b.size + new Vector3(0.8f));
                    if (!grown.Contains(_lastStand) && !grown.Contains(hero.position)) continue;
                    near = $" in the killing zone of {z.GetComponentInParent<Enemy>()?.name ?? z.name}" + near;
                    break;
                }
        }
        string after = _lastRelease > 0 ? $" after release {_lastRelease} ({_lastAction})" : " before any release";
        return "hero died" + after + near;
    }

    private string StuckReason(string waitReason)
    {
        var stage = StageManager.instance!.GetCurrentStage();
        int left = stage != null ? stage.GetEnemyCount() : 0;
        var why = waitReason.Length > 0 ? waitReason : "kept acting without clearing";
        return $"{why} ({left} enemies left, last release {_lastRelease}: {_lastAction})";
    }
}
