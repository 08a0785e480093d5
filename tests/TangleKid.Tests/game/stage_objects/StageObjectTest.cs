using System.Numerics;
using Engine;
using TangleKid.Tests.game.player;

namespace TangleKid.Tests.game.stage_objects;

/// <summary>Stage objects from their templates beside the real hero; the objects' service hooks record their calls.</summary>
public abstract class StageObjectTest : HeroTest
{
    protected readonly List<(string target, float time)> looks = new();
    protected readonly List<int> shakes = new();
    protected readonly List<int> gold = new();
    protected readonly List<(int amount, Vector3 from)> goldThrows = new();
    protected bool playing = true;

    protected StageObjectTest()
    {
        World.Current.Service<StageObjectServices>().hero = () => new LookRecorder(this);
        World.Current.Service<StageObjectServices>().isPlaying = () => playing;
        World.Current.Service<StageObjectServices>().shakeCamera = m => shakes.Add(m);
        World.Current.Service<StageObjectServices>().addGold = g => gold.Add(g);
        World.Current.Service<StageObjectServices>().goldThrow = (a, p) => goldThrows.Add((a, p));
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>A copy placed before it wakes: joints anchored to the world are made where the object stands.</summary>
    protected static GameObject Spawn(string template, Vector3 pos, Vector3? euler = null) =>
        EngineObject.Instantiate(Resources.LoadTemplate(template), pos, euler is { } e ? Rot.Euler(e) : Quaternion.Identity);

    protected void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Turns the hero to look straight at a point.</summary>
    protected void LookAt(Vector3 p) => hero.transform.rotation = Rot.LookRotation(p - hero.transform.position);

    /// <summary>Stands in for the hero's view: records each look a stage object asks for.</summary>
    private sealed class LookRecorder : IPlayFlowHero
    {
        private readonly StageObjectTest _t;
        public LookRecorder(StageObjectTest t) { _t = t; }
        public Transform transform => _t.hero != null ? _t.hero.transform : new GameObject("NoHero").transform;
        public void SetLookTarget(Transform target, float time, bool skip) => _t.looks.Add((target.name, time));
        public void LoadCharacter(int characterNo) { }
        public void LoadWeb(int webNo) { }
        public void ResetState() { }
        public void PlayIntro(Transform introPos) { }
        public void PlayReady() { }
        public void PlayStop() { }
        public void TouchStart() { }
        public void TouchMove(Vector3 pos, Vector3 move) { }
        public void TouchFinish(Action done) { }
        public void TouchCancel() { }
        public void UpdateCameraPost() { }
        public void RefreshLookTarget() { }
    }
}

/// <summary>A switch target that counts its reactions.</summary>
public sealed class CountingTarget : StageSwitchTarget
{
    public int ons;
    public override void On() => ons++;
}
