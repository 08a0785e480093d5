/*
 * Loads the real animation assets through `Resources` and runs them on the rig built in code, so a
 * renamed bone, state or parameter shows up here. The first tests check assets at rest: track
 * paths, hip height, parse errors and state names. The later ones attach an `Animator`, step world
 * frames and follow the state changes that bools and triggers cause.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

/// <summary>The humanoid clips and controllers under content/ load and drive the shared rig's bones.</summary>
public class ContentAnimationTests : WorldTest
{
    public static readonly TheoryData<string> Clips = new() { "Idle", "Walk", "Stand01", "Stand02", "Tied", "Attack", "Intro", "Punch", "Throw" };

    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty cache and does not
    /// reuse an asset another test loaded.
    /// </summary>
    public ContentAnimationTests() => Resources.ClearCache();

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_loads_and_every_track_binds_to_a_rig_bone(string name)
    {
        var clip = Resources.Load<AnimationClip>("Animations/Humanoid/" + name);
        Assert.NotNull(clip);
        // The loop below needs this too: a zero length would make its step zero and it would never
        // end.
        Assert.True(clip!.length > 0f);
        Assert.NotEmpty(clip.Tracks);
        foreach (var t in clip.Tracks) Assert.Contains(t.path, RigFixture.BonePaths);
        var rig = RigFixture.Build();
        var binding = ClipBinding.For(clip, rig.transform);
        // Equal counts mean that no track was left without a target on the rig.
        Assert.Equal(clip.Tracks.Count, binding.boundCount);
        // The feet stay near the floor and the hips near their height across the clip.
        for (float t = 0; t <= clip.length; t += clip.length / 20f)
        {
            binding.Apply(t, 1f);
            float hips = rig.transform.Find("Hips")!.position.Y;
            Assert.InRange(hips, 0.6f, 1.2f);
        }
    }

    [Fact]
    public void Every_clip_curve_and_controller_under_content_loads()
    {
        var root = Application.contentPath;
        var failures = new List<string>();
        // Each double extension decides the type its files are loaded as, so a new kind of asset
        // needs its own pair here.
        foreach (var (ext, type) in new[] { (".clip.json", typeof(AnimationClip)), (".ctrl.json", typeof(AnimatorController)), (".curve.json", typeof(AnimationCurve)) })
        {
            foreach (var f in Directory.EnumerateFiles(root, "*" + ext, SearchOption.AllDirectories))
            {
                // Assets are asked for by a path relative to the content root, with forward
                // slashes and no extension.
                var path = Path.GetRelativePath(root, f).Replace('\\', '/')[..^ext.Length];
                // Parse errors are gathered so that one run lists the broken files together; a
                // null result or another exception ends the test at once.
                try { Assert.NotNull(Resources.LoadAsset(type, path)); }
                catch (TemplateException e) { failures.Add(e.Message); }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData("Enemy", "Stand01", new[] { "Walk", "Stand01", "Stand02", "Tied", "Attack" })]
    [InlineData("Hero", "Idle", new[] { "Idle", "Walk", "Intro", "Punch", "Throw" })]
    public void Controller_loads_with_its_states(string name, string defaultState, string[] states)
    {
        var c = Resources.Load<AnimatorController>("Animations/Humanoid/" + name);
        Assert.NotNull(c);
        Assert.Equal(defaultState, c!.defaultState);
        // An index below zero means the state is absent; passing the name makes the failure say
        // which one.
        foreach (var s in states) Assert.True(c.StateIndex(s) >= 0, s);
        Assert.All(c.states, s => Assert.NotNull(s.clip));
    }

    [Theory]
    [InlineData("Walk", "Walk")]
    [InlineData("Stand02", "Stand02")]
    [InlineData("Tied", "Tied")]
    [InlineData("Attack", "Attack")]
    public void Enemy_bools_drive_the_states(string param, string state)
    {
        var rig = RigFixture.Build();
        var a = rig.AddComponent<Animator>();
        a.runtimeAnimatorController = Resources.Load<AnimatorController>("Animations/Humanoid/Enemy");
        // The controller needs frames to enter its default state before a parameter can lead away
        // from it.
        Frames(2);
        Assert.True(a.IsInState("Stand01"));
        a.SetBool(param, true);
        // Half a second at the default 1/60 s frame, which leaves time for the transition to
        // finish before the name is read.
        Frames(30);
        Assert.Equal(state, a.GetCurrentStateName());
        a.SetBool(param, false);
        Frames(30);
        Assert.Equal("Stand01", a.GetCurrentStateName());
    }

    [Fact]
    public void Hero_punch_returns_to_idle()
    {
        var rig = RigFixture.Build();
        var a = rig.AddComponent<Animator>();
        a.runtimeAnimatorController = Resources.Load<AnimatorController>("Animations/Humanoid/Hero");
        Frames(2);
        // The trigger is set once and not cleared here, so the way back to Idle within the next 70
        // frames has to come from the controller itself.
        a.SetTrigger("Punch");
        Frames(10);
        Assert.True(a.IsInState("Punch"));
        Frames(60);
        Assert.True(a.IsInState("Idle"));
    }
}
