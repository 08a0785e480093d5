/*
 * Supplies what the animation tests share: a humanoid bone tree and two components to aim clips
 * at. `Build` walks `BonePaths` in order, hangs each bone under its parent and places it at its
 * rest offset. `EventLog` turns received events into strings that tests can compare, and `Tint`
 * offers members for tracks to write.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>The shared humanoid bone tree (names and rest pose), built in code.</summary>
public static class RigFixture
{
    /// <summary>
    /// A parent must stand before its children, because `Build` looks the parent up in the tree
    /// made so far.
    /// </summary>
    public static readonly string[] BonePaths =
    {
        "Hips", "Hips/Spine", "Hips/Spine/Head",
        "Hips/Spine/UpperArm.L", "Hips/Spine/UpperArm.L/LowerArm.L", "Hips/Spine/UpperArm.L/LowerArm.L/Hand.L",
        "Hips/Spine/UpperArm.R", "Hips/Spine/UpperArm.R/LowerArm.R", "Hips/Spine/UpperArm.R/LowerArm.R/Hand.R",
        "Hips/UpperLeg.L", "Hips/UpperLeg.L/LowerLeg.L", "Hips/UpperLeg.R", "Hips/UpperLeg.R/LowerLeg.R",
    };

    /// <summary>
    /// Offsets are relative to the parent and keyed by bone name alone, so names must be unique
    /// across the tree. A bone without an entry makes `Build` throw.
    /// </summary>
    private static readonly Dictionary<string, Vector3> s_rest = new()
    {
        ["Hips"] = new(0, 1.0f, 0), ["Spine"] = new(0, 0.15f, 0), ["Head"] = new(0, 0.45f, 0),
        ["UpperArm.L"] = new(-0.22f, 0.38f, 0), ["LowerArm.L"] = new(0, -0.28f, 0), ["Hand.L"] = new(0, -0.26f, 0),
        ["UpperArm.R"] = new(0.22f, 0.38f, 0), ["LowerArm.R"] = new(0, -0.28f, 0), ["Hand.R"] = new(0, -0.26f, 0),
        ["UpperLeg.L"] = new(-0.1f, -0.05f, 0), ["LowerLeg.L"] = new(0, -0.48f, 0),
        ["UpperLeg.R"] = new(0.1f, -0.05f, 0), ["LowerLeg.R"] = new(0, -0.47f, 0),
    };

    public static GameObject Build(string name = "Rig")
    {
        var root = new GameObject(name);
        foreach (var p in BonePaths)
        {
            // "Hips/Spine/Head" splits into parent "Hips/Spine" and name "Head". "Hips" has no
            // slash, so the index is -1: it goes under the root, and -1 + 1 = 0 keeps the whole
            // name.
            int slash = p.LastIndexOf('/');
            var parent = slash < 0 ? root.transform : root.transform.Find(p[..slash])!;
            var bone = new GameObject(p[(slash + 1)..]);
            bone.transform.SetParent(parent, false);
            bone.transform.localPosition = s_rest[bone.name];
        }
        return root;
    }
}

/// <summary>Writes down animation events it receives.</summary>
public class EventLog : Component
{
    /// <summary>
    /// Entries are kept in call order, with the argument after a colon, so one comparison checks
    /// order, method and value.
    /// </summary>
    public readonly List<string> calls = new();
    public void OnShot() => calls.Add("OnShot");
    public void Say(string s) => calls.Add("Say:" + s);
    /// <summary>
    /// Written as 2.5 on any machine, also where the culture uses a decimal comma.
    /// </summary>
    public void Hit(float f) => calls.Add("Hit:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Count(int i) => calls.Add("Count:" + i);
    public void Mark() => calls.Add("Mark");
}

/// <summary>Members of the shapes UI and renderer components expose.</summary>
public class Tint : Component
{
    /// <summary>
    /// Fields and properties are mixed so that tracks must handle both. Tests rely on the white
    /// start colour to see that writing alpha leaves red at 1.
    /// </summary>
    public Color color = Color.white;
    public float alpha { get; set; } = 1f;
    public Vector2 anchoredPosition { get; set; }
    public Vector3 offset;
    public bool lit;
}
