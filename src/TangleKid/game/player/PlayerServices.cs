using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// What the hero asks of the HUD, effects, sound, haptics and the play flow. Defaults reach the managers that
/// exist; the HUD and effects install their own functions when they land. Tests replace them and call <see cref="Reset"/>.
/// </summary>
public static class PlayerServices
{
    /// <summary>The HUD marker of a target type at a screen point (pixels, y up).</summary>
    public static Action<WebTargetType, Vector3> showTargetGuideUI = (_, _) => PlayFlowUi.current.ShowTargetGuide(true);
    public static Action hideTargetGuideUI = () => PlayFlowUi.current.ShowTargetGuide(false);
    public static Action<bool> showThrowGuide = show => PlayFlowUi.current.ShowThrowGuide(show);
    public static Action<bool> showTouchCancel = show => PlayFlowUi.current.ShowTouchCancel(show);
    public static Action<bool> showDieImage = _ => { };
    /// <summary>A one-shot effect by name ("Blood") at a point.</summary>
    public static Action<string, Vector3> showEffect = DefaultEffect;
    public static Action<SoundType> playSound = DefaultSound;
    public static Action mediumPulse = Taptic.Medium;
    public static Action lightPulse = () => { if (GamePlayManager.IsInstance()) GamePlayManager.instance!.TapticLight(); };
    public static Func<bool> isPlaying = () => GamePlayManager.IsInstance() && GamePlayManager.instance!.startPlay;
    public static Action stageFail = () => { if (GamePlayManager.IsInstance()) GamePlayManager.instance!.StageFail(); };
    public static Func<Stage?> currentStage = () => StageManager.IsInstance() ? StageManager.instance!.GetCurrentStage() : null;
    /// <summary>Gives a thrown object its flight toward a point: its own, else a <see cref="ThrowingObject"/> added to it.</summary>
    public static Func<GameObject, IThrowingObject> throwingObject = DefaultThrowing;

    /// <summary>Pooled effects by their type's name; names without a pool (the ropes' own flourishes) show nothing.</summary>
    private static void DefaultEffect(string name, Vector3 pos)
    {
        if (!Enum.TryParse<EffectManager.EffectType>(name, out var type) || !EffectManager.IsInstance()) return;
        var fx = EffectManager.instance!.GetEffect(type);
        if (fx == null) return;
        fx.transform.position = pos;
        fx.GetComponent<Effect>()?.StartPlay(true);
    }

    private static void DefaultSound(SoundType t)
    {
        if (SoundManager.IsInstance()) SoundManager.instance!.Play(t);
    }

    private static IThrowingObject DefaultThrowing(GameObject go) =>
        go.GetComponent<IThrowingObject>() ?? go.AddComponent<ThrowingObject>();

    public static void Reset()
    {
        showTargetGuideUI = (_, _) => PlayFlowUi.current.ShowTargetGuide(true);
        hideTargetGuideUI = () => PlayFlowUi.current.ShowTargetGuide(false);
        showThrowGuide = show => PlayFlowUi.current.ShowThrowGuide(show);
        showTouchCancel = show => PlayFlowUi.current.ShowTouchCancel(show);
        showDieImage = _ => { };
        showEffect = DefaultEffect;
        playSound = DefaultSound;
        mediumPulse = Taptic.Medium;
        lightPulse = () => { if (GamePlayManager.IsInstance()) GamePlayManager.instance!.TapticLight(); };
        isPlaying = () => GamePlayManager.IsInstance() && GamePlayManager.instance!.startPlay;
        stageFail = () => { if (GamePlayManager.IsInstance()) GamePlayManager.instance!.StageFail(); };
        currentStage = () => StageManager.IsInstance() ? StageManager.instance!.GetCurrentStage() : null;
        throwingObject = DefaultThrowing;
    }
}
