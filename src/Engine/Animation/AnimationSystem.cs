namespace Engine;

/// <summary>
/// Steps every live <see cref="Animator"/> and <see cref="Animation"/> once a frame, in the Update phase right
/// after the components' Update hooks (so parameters set in Update show this frame) and before routines and
/// LateUpdate (so LateUpdate code and the renderer see the new pose).
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly List<Animator?> _animators = new();
    private readonly List<Animation?> _players = new();
    private bool _holes;

    public int Order => 100;
    public int animatorCount { get; private set; }
    public int animationCount { get; private set; }

    public static AnimationSystem Of(GameObject go) => (go.scene ?? World.Current).GetOrAddSystem(static () => new AnimationSystem());

    internal void Add(Animator a) { if (a.systemSlot >= 0) return; a.systemSlot = _animators.Count; _animators.Add(a); animatorCount++; }
    internal void Remove(Animator a)
    {
        if (a.systemSlot < 0) return;
        _animators[a.systemSlot] = null; a.systemSlot = -1; _holes = true; animatorCount--;
    }

    internal void Add(Animation a) { if (a.systemSlot >= 0) return; a.systemSlot = _players.Count; _players.Add(a); animationCount++; }
    internal void Remove(Animation a)
    {
        if (a.systemSlot < 0) return;
        _players[a.systemSlot] = null; a.systemSlot = -1; _holes = true; animationCount--;
    }

    public void Update(float dt)
    {
        float unscaled = Time.unscaledDeltaTime;
        int n = _animators.Count; // added during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            long stamp = FrameTrace.Stamp();
            try { a.Step(dt, unscaled); }
            catch (Exception e) { Log.Exception(e, $"Animator on \"{a.name}\""); }
            FrameTrace.Slow(stamp, "animator", a);
        }
        n = _players.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _players[i];
            if (a is null) continue;
            long stamp = FrameTrace.Stamp();
            try { a.Step(dt, unscaled); }
            catch (Exception e) { Log.Exception(e, $"Animation on \"{a.name}\""); }
            FrameTrace.Slow(stamp, "animation", a);
        }
        if (_holes) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _animators.Count; r++) if (_animators[r] is { } a) { a.systemSlot = w; _animators[w++] = a; }
        _animators.RemoveRange(w, _animators.Count - w);
        w = 0;
        for (int r = 0; r < _players.Count; r++) if (_players[r] is { } a) { a.systemSlot = w; _players[w++] = a; }
        _players.RemoveRange(w, _players.Count - w);
        _holes = false;
    }
}
