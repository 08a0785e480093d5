/*
 * Checks that Animator and Animation components declared in a template find their controller or
 * clips by content path and run once the template is instantiated. The constructor points
 * Application.contentPath at a temporary folder and writes a clip, a controller and two templates
 * there; each test instantiates a template and steps the world with Frames. The path and the
 * resource cache outlive a test, so Dispose restores one and clears the other.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

/// <summary>Players set up in templates: assets by content path, copies that animate on their own.</summary>
public class AnimationTemplateTests : WorldTest
{
    private readonly string _dir;
    private readonly string _old;

    public AnimationTemplateTests()
    {
        _old = Application.contentPath;
        _dir = Path.Combine(Path.GetTempPath(), "tk-anim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Application.contentPath = _dir;
        // Cleared after the path changes, so nothing cached from the earlier folder can answer for
        // these names.
        Resources.ClearCache();
        // Arm rises evenly from 0 to 1 in one second, so its height equals the fraction of the
        // clip played.
        File.WriteAllText(Path.Combine(_dir, "Up.clip.json"), "{\"wrap\":\"loop\",\"tracks\":[{\"path\":\"Arm\",\"interp\":\"linear\",\"position\":[[0,[0,0,0]],[1,[0,1,0]]]}]}");
        File.WriteAllText(Path.Combine(_dir, "Bob.ctrl.json"), "{\"parameters\":{\"Go\":\"bool\"},\"states\":[{\"name\":\"Rest\"},{\"name\":\"Up\",\"clip\":\"Up\"}],\"transitions\":[{\"from\":\"Rest\",\"to\":\"Up\",\"when\":[\"Go\"],\"duration\":0}]}");
        File.WriteAllText(Path.Combine(_dir, "Bob.tpl.json"),
            "{\"name\":\"Bob\",\"components\":[{\"type\":\"Animator\",\"fields\":{\"controller\":\"Bob\"}}],\"children\":[{\"name\":\"Arm\"}]}");
        File.WriteAllText(Path.Combine(_dir, "Rope.tpl.json"),
            "{\"name\":\"Rope\",\"components\":[{\"type\":\"Animation\",\"fields\":{\"clip\":\"Up\",\"clips\":[\"Up\"]}}],\"children\":[{\"name\":\"Arm\"}]}");
    }

    public override void Dispose()
    {
        Application.contentPath = _old;
        Resources.ClearCache();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Copies_of_an_animator_template_run_their_own_state()
    {
        var proto = Resources.LoadTemplate("Bob");
        var a = EngineObject.Instantiate(proto).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(proto).GetComponent<Animator>()!;
        Assert.Same(a.runtimeAnimatorController, b.runtimeAnimatorController);
        // Only one copy gets the parameter. As the controller object is shared, b staying in Rest
        // shows that parameters and current state belong to each Animator.
        a.SetBool("Go", true);
        Frames(30);
        Assert.True(a.IsInState("Up"));
        Assert.True(b.IsInState("Rest"));
        Assert.Equal(0.5f, a.transform.Find("Arm")!.localPosition.Y, 2);
        Assert.Equal(0f, b.transform.Find("Arm")!.localPosition.Y);
    }

    [Fact]
    public void A_clip_player_template_plays_its_clip_automatically()
    {
        var anim = EngineObject.Instantiate(Resources.LoadTemplate("Rope")).GetComponent<Engine.Animation>()!;
        // Nothing has called Play, so the component must start the clip itself. Fifteen frames are
        // a quarter of a second.
        Frames(15);
        Assert.True(anim.IsPlaying("Up"));
        Assert.Equal(0.25f, anim["Up"]!.normalizedTime, 2);
        Assert.Equal(1f, anim["Up"]!.length);
        Assert.Equal(0.25f, anim.transform.Find("Arm")!.localPosition.Y, 2);
    }
}
