/*
 * Times one 1/60 s frame of fifty identical rigs, first driven by an animator controller and then
 * by a plain clip player. Both cases reset the world, build their rigs through the same helper and
 * load their asset before measuring, so the timed body is little more than world.Step. The
 * controller case also flips a bool now and then to keep transitions coming.
 */
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>Cost of stepping animated humanoid rigs, and what a frame allocates once everything is bound.</summary>
public static class AnimationBench
{
    /// <summary>
    /// Parents must come before their children: each path is resolved with Find against bones
    /// already made.
    /// </summary>
    private static readonly string[] s_bones =
    {
        "Hips", "Hips/Spine", "Hips/Spine/Head",
        "Hips/Spine/UpperArm.L", "Hips/Spine/UpperArm.L/LowerArm.L", "Hips/Spine/UpperArm.L/LowerArm.L/Hand.L",
        "Hips/Spine/UpperArm.R", "Hips/Spine/UpperArm.R/LowerArm.R", "Hips/Spine/UpperArm.R/LowerArm.R/Hand.R",
        "Hips/UpperLeg.L", "Hips/UpperLeg.L/LowerLeg.L", "Hips/UpperLeg.R", "Hips/UpperLeg.R/LowerLeg.R",
    };

    private static GameObject Rig(int i)
    {
        var root = new GameObject("Rig" + i);
        root.transform.localPosition = new Vector3(i % 10, 0, i / 10);
        foreach (var p in s_bones)
        {
            // "Hips/Spine/Head" splits into parent path "Hips/Spine" and bone name "Head"; "Hips"
            // has no slash and hangs on the root.
            int slash = p.LastIndexOf('/');
            var parent = slash < 0 ? root.transform : root.transform.Find(p[..slash])!;
            new GameObject(p[(slash + 1)..]).transform.SetParent(parent, false);
        }
        return root;
    }

    /// <summary>
    /// Program.Main finds this by reflection as a public static RegisterAll; under another name its
    /// benchmarks would silently vanish.
    /// </summary>
    public static void RegisterAll()
    {
        Program.Register("animation-rigs", () =>
        {
            var world = World.Reset();
            var ctrl = Resources.Load<AnimatorController>("Animations/Humanoid/Enemy")!;
            var animators = new List<Animator>();
            for (int i = 0; i < 50; i++)
            {
                var a = Rig(i).AddComponent<Animator>();
                a.runtimeAnimatorController = ctrl;
                animators.Add(a);
            }
            // Mixed states, with crossfades going on while measuring.
            string[] bools = { "Walk", "Stand02", "Tied", "Attack" };
            // Every fifth rig (4, 9, ...) gets no bool and stays in the default state; rig 6 gets
            // bools[2], "Tied".
            for (int i = 0; i < animators.Count; i++) if (i % 5 != 4) animators[i].SetBool(bools[i % 4], true);
            int frame = 0;
            Program.Measure("50 humanoid rigs (Enemy controller), one frame", 3000, () =>
            {
                // At frame 90 rig 1 has its Walk flipped, at frame 180 rig 2, and so on.
                if (++frame % 90 == 0)
                {
                    var a = animators[frame / 90 % animators.Count];
                    a.SetBool("Walk", !a.GetBool("Walk"));
                }
                world.Step(1f / 60f);
            });
        });
        Program.Register("animation-players", () =>
        {
            var world = World.Reset();
            var clip = Resources.Load<AnimationClip>("Animations/Humanoid/Walk")!;
            for (int i = 0; i < 50; i++)
            {
                var p = Rig(i).AddComponent<Engine.Animation>();
                p.AddClip(clip, "Walk");
                p["Walk"]!.wrapMode = WrapMode.Loop;
                p.Play("Walk");
            }
            Program.Measure("50 rigs with a clip player (Walk), one frame", 3000, () => world.Step(1f / 60f));
        });
    }
}
