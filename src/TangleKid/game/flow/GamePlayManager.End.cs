/*
 * Ends a play and leads into the next. startPlay lets only the first ending of a play through, and
 * _playSerial goes up whenever a play is left, so delayed callbacks holding an older copy do
 * nothing. A clear advances stageNo before its result is shown, which is why the cleared numbers
 * are kept for ReplayStage. Exit and replay do their reset inside the ShowTransition callback,
 * then hide the transition last.
 */
using Engine;

namespace TangleKid;

// How a play ends and what follows: clear, fail, skip, back to the lobby, replay, debug stage stepping.
public sealed partial class GamePlayManager
{
    public void StageClear(bool skipStage, float resultPopupTime)
    {
        if (!startPlay) return;
        startPlay = false;
        _playCleared = true;
        SetState(PlayState.Ended);
        GetMyPlayer?.PlayStop();
        UI.ShowAimGuide(false);
        UI.ShowThrowGuide(false);

        // Taken before the advance below: replay, the first-stage flag and the act check all need
        // the stage just cleared, not the next one.
        int s = stageNo, e = stageNoEvent;
        _clearedStageNo = s;
        _clearedStageNoEvent = e;
        var stage = CurrentStage;
        // Everything one clear earns is saved in one write, the stage's gold included: a crash keeps all or none.
        using (Save.BeginChange())
        {
            stage?.ClearStage(skipStage);
            // The last enemy's death plays out in slow motion before the result.
            if (!skipStage) World.Current.Service<PlayFlowServices>().lastKill();

            stageNo += 1;
            stageNoEvent += 1;
            Save.SaveStage(stageNo);
            // Past the last stage the numbering wraps. With 50 stages, clearing 50 makes stageNo
            // 51, which becomes 1, and the event number restarts at 1 plus LoopStride for each
            // loop. The loop count is raised first because the event number reads it.
            if (stageNo > StageCount)
            {
                stageNo = 1;
                Save.IncStageLoop();
                stageNoEvent = 1 + Save.StageLoop * LoopStride;
            }
            actNo = ActOf(stageNo);

            resultInfo.clear = true;
            resultInfo.actClear = false;
            resultInfo.rewardGold = RewardGold;
            Save.AddGold(resultInfo.rewardGold);
            AdvanceRewardTrack(resultInfo);
            resultInfo.isFirstStage = e == 1;
            // Unlocks only on the clear that fills the gauge. The offsets keep the two kinds of
            // notify key apart: item 7 gives 1007 as a character and 2007 as a rope.
            if (resultInfo.rewardItemNo >= 1 && resultInfo.rewardComplete)
            {
                if (resultInfo.rewardItemType == ItemType.character)
                {
                    Save.AddNotifyKey(1000 + resultInfo.rewardItemNo);
                    Save.AddUnlockCharacter(resultInfo.rewardItemNo);
                }
                else if (resultInfo.rewardItemType == ItemType.rope)
                {
                    Save.AddNotifyKey(2000 + resultInfo.rewardItemNo);
                    Save.AddUnlockWeb(resultInfo.rewardItemNo);
                }
            }
        }
        resultInfo.actClear = StageManager.IsInstance() && Stages.IsActLastStage(s);
        resultInfo.missStuff = stage != null && stage.IsMissStuff();
        ShowResultAfter(resultPopupTime);
    }

    /// <summary>Gauge before this clear, in whole percent (single precision, ties to even).</summary>
    public static float RewardProgress(int step, int count) => MathF.Round((float)step / count * 100f, MidpointRounding.ToEven);

    /// <summary>
    /// Fills the result's gauge from the step before this clear, then moves the saved track. With 5
    /// steps, step 2 shows 40 plus 20 and is saved as step 3; step 4 shows 80 plus 20, completes
    /// the reward and moves to the next index instead. With no reward row left, the result and the
    /// save are untouched.
    /// </summary>
    private static void AdvanceRewardTrack(GameResultInfo r)
    {
        var save = Save;
        if (save.GetStageRewardInfo(save.GetStageRewardIndex) is not { } row) return;
        // At least 1, so the percentages never divide by zero.
        int count = Math.Max(1, row.stageProgressCount);
        int step = save.GetStageRewardStep;
        r.rewardItemType = row.itemType;
        r.rewardItemNo = row.itemNo;
        r.rewardProgressCurrent = RewardProgress(step, count);
        r.rewardProgressAdd = 100f / count;
        if (step + 1 >= count)
        {
            r.rewardComplete = true;
            save.IncStageRewardIndex();
            save.CheckStageReward();
        }
        else save.IncStageRewardStep();
    }

    private void ShowResultAfter(float seconds)
    {
        // If the player leaves or replays before the delay ends, the serial differs and the old
        // result stays hidden.
        int serial = _playSerial;
        GameManager.instance!.Delay(seconds, () =>
        {
            if (serial == _playSerial && IsAlive(this)) UI.ShowResult(resultInfo);
        });
    }

    public void StageFail()
    {
        if (!startPlay) return;
        startPlay = false;
        SetState(PlayState.Ended);
        GetMyPlayer?.PlayStop();
        UI.ShowAimGuide(false);
        UI.ShowThrowGuide(false);
        ShowResultAfter(FailResultTime);
    }

    public void ExitPlay(bool exitForce)
    {
        // A forced exit counts only during a running play; an unforced one also works from the
        // result screen, where startPlay is already false.
        if (exitForce && !startPlay) return;
        startPlay = false;
        ExitToLobby();
    }

    public void ExitToLobby()
    {
        // Raised before the transition begins, so a result still waiting on its delay cannot
        // appear over the lobby.
        _playSerial++;
        SetState(PlayState.Transition);
        UI.ShowTransition(() =>
        {
            ResetForNextStage(false);
            UI.InitUI();
            startPlay = false;
            isTouchCancel = false;
            SetState(PlayState.Lobby);
            UI.HideTransition();
        });
    }

    private void ResetForNextStage(bool selectStage)
    {
        UI.ShowTargetGuide(false);
        var hero = GetMyPlayer;
        if (hero != null)
        {
            // The hero is detached, keeping its world position, before LoadStage changes the
            // stage, so it is not tied to its former parent during the load.
            hero.transform.SetParent(null, true);
            hero.ResetState();
        }
        LoadStage(selectStage, false);
        World.Current.Service<FeelTime>().Clear();
        // A clear may have left slow motion running, so both time scales go back to 1 before the
        // next play.
        Time.timeScale = 1f;
        if (TimeManager.IsInstance()) TimeManager.instance!.SetTimeScale(1f);
    }

    public void ReplayStage()
    {
        if (_playCleared)
        {
            // Back to the cleared stage itself: after the last stage the advance wrapped to 1.
            stageNo = _clearedStageNo;
            stageNoEvent = _clearedStageNoEvent;
        }
        else
        {
            stageNo = Math.Max(1, stageNo - 1);
            stageNoEvent = Math.Max(1, stageNoEvent - 1);
        }
        actNo = ActOf(stageNo);
        _playSerial++;
        SetState(PlayState.Transition);
        UI.ShowTransition(() =>
        {
            ResetForNextStage(true);
            UI.StartPlayUi();
            StartPlay();
            UI.HideTransition();
        });
    }

    public void SkipStage(bool inResult)
    {
        if (!World.Current.Service<PlayFlowServices>().isNetworkReachable())
        {
            UI.ShowNoConnection();
            return;
        }
        // Accepts a running play or a result screen, but not a second request while one is
        // pending, nor a play already cleared.
        if ((!startPlay && !inResult) || skipStageStart || _playCleared) return;
        skipStageStart = true;
        UI.ShowLoading(true);
        World.Current.Service<PlayFlowServices>().pauseAudio(true);
        int serial = _playSerial;
        World.Current.Service<PlayFlowServices>().reward(
            () =>
            {
                UI.ShowLoading(false);
                // Audio paused for the advert resumes only when the saved sound state is 0.
                if (Save.GetSoundState() == 0) World.Current.Service<PlayFlowServices>().pauseAudio(false);
                skipStageStart = false;
            },
            () =>
            {
                // One clear per play, however many adverts report success.
                if (serial != _playSerial || _playCleared) return;
                // After a fail startPlay is false and StageClear would return at once, so it is
                // set again to let the skip through.
                startPlay = true;
                StageClear(true, SkipResultTime);
            },
            () => UI.ShowAdFailNotice(3f));
    }

    public void LoadStageDebug(int mode)
    {
        // Steps stop at the last stage and at 1 without wrapping; mode 0 reloads the current
        // stage. The inner Max keeps stage 1 when the count is 0.
        if (mode > 0) stageNo = Math.Min(stageNo + 1, Math.Max(1, StageCount));
        else if (mode < 0) stageNo = Math.Max(stageNo - 1, 1);
        actNo = ActOf(stageNo);
        GetMyPlayer?.ResetState();
        _playSerial++;
        LoadStage(false, false);
        UI.InitUI();
        startPlay = false;
        isTouchCancel = false;
        SetState(PlayState.Lobby);
    }

    public void StartPlay(int selectStageNo) => StartPlaySelected(selectStageNo, StageCount);

    public void StartPlayADSStage(int selectStageNo) => StartPlaySelected(selectStageNo, StageManager.IsInstance() ? Stages.GetADSStageCount() : 0);

    private void StartPlaySelected(int selectStageNo, int bound)
    {
        // A number above the bound falls back to 1, not to the last stage: with a bound of 50, 51
        // gives 1, and so does 0.
        stageNo = selectStageNo > bound ? 1 : Math.Max(1, selectStageNo);
        stageNoEvent = EventNo(stageNo);
        actNo = ActOf(stageNo);
        _playSerial++;
        LoadStage(true, false);
        int serial = _playSerial;
        GameManager.instance!.Delay(DebugSelectDelay, () =>
        {
            // Selecting again within the delay raises the serial, so only the latest choice
            // starts.
            if (serial == _playSerial && IsAlive(this)) StartPlay();
        });
    }
}
