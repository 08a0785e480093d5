namespace Engine;

/// <summary>
/// Builds, on a background thread, the member accessors every clip in the world will need (on active objects or
/// not), so that the first frame a clip plays compiles none. The game asks when a new part of the world is in
/// place (a stage just loaded); what is missing when a clip first plays is still built then.
/// </summary>
public static class AnimationWarmup
{
    private static readonly List<(Type type, string member)> s_found = new();
    private static readonly List<AnimationClip> s_clips = new();

    /// <summary>Walks the world now (cheap: no accessor is built here) and builds what it found on a worker thread.</summary>
    public static Task Prepare(World world)
    {
        s_found.Clear();
        var roots = world.roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        var todo = new List<(Type type, string member)>();
        foreach (var k in s_found) if (!MemberAccessor.IsKnown(k.type, k.member) && !todo.Contains(k)) todo.Add(k);
        s_found.Clear();
        if (todo.Count == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var (type, member) in todo) MemberAccessor.Get(type, member, out _);
        });
    }

    private static void Walk(GameObject go)
    {
        var comps = go.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            s_clips.Clear();
            switch (comps[i])
            {
                case Animation a:
                    if (a.clip != null) s_clips.Add(a.clip);
                    foreach (var c in a.clips) if (c != null) s_clips.Add(c);
                    break;
                case Animator an when an.runtimeAnimatorController != null:
                    s_clips.AddRange(an.runtimeAnimatorController.animationClips);
                    break;
                default: continue;
            }
            foreach (var clip in s_clips) ClipBinding.CollectMembers(clip, go.transform, s_found);
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject);
    }
}
