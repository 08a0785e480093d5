using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// What the hero asks of the HUD, effects, sound, haptics and the play flow: a world service
/// (<c>World.Current.Service&lt;PlayerServices&gt;()</c>). The defaults reach the managers and screens that exist.
/// </summary>
public sealed class PlayerServices
{
    /// <summary>The HUD marker of a target type at a screen point (pixels, y up).</summary>
    public Action<WebTargetType, Vector3> showTargetGuideUI = (type, p) => World.Current.Service<IPlayFlowUi>().ShowTargetGuideAt(type, p);
    /// <summary>The marker's note ("Too far", "Danger") at the marker's screen point; <see cref="AimNote.none"/> hides it.</summary>
    public Action<AimNote, Vector3, float> showAimNote = (note, p, distance) => World.Current.Service<IPlayFlowUi>().ShowAimNoteAt(note, p, distance);
    public Action hideTargetGuideUI = () => World.Current.Service<IPlayFlowUi>().ShowTargetGuide(false);
    public Action<bool> showThrowGuide = show => World.Current.Service<IPlayFlowUi>().ShowThrowGuide(show);
    public Action<bool> showTouchCancel = show => World.Current.Service<IPlayFlowUi>().ShowTouchCancel(show);
    public Action<bool> showDieImage = show => World.Current.Service<IPlayFlowUi>().ShowDieImage(show);
    /// <summary>A one-shot effect by name ("Blood") at a point.</summary>
    public Action<string, Vector3> showEffect = DefaultEffect;
    public Action<SoundType> playSound = DefaultSound;
    public Action mediumPulse = Taptic.Medium;
    /// <summary>A blow landing: hit-stop, shake, flash (<see cref="GameFeel"/>).</summary>
    public Action<FeelImpact, Vector3> impact = GameFeel.Impact;
    public Action lightPulse = () => { if (GamePlayManager.IsInstance()) GamePlayManager.instance!.TapticLight(); };
    public Func<bool> isPlaying = () => GamePlayManager.IsInstance() && GamePlayManager.instance!.startPlay;
    public Action stageFail = () => { if (GamePlayManager.IsInstance()) GamePlayManager.instance!.StageFail(); };
    public Func<Stage?> currentStage = () => StageManager.IsInstance() ? StageManager.instance!.GetCurrentStage() : null;
    /// <summary>Gives a thrown object its flight toward a point: its own, else a <see cref="ThrowingObject"/> added to it.</summary>
    public Func<GameObject, IThrowingObject> throwingObject = DefaultThrowing;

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

}
