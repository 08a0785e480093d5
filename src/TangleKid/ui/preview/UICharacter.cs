using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Builds the 3D models the popups show: a character with its menu animation controller, or a collectible, put on the
/// "UI" layer, cut out of physics (no colliders, every body kinematic). The caller owns and destroys the result.
/// </summary>
public sealed class UICharacter : Component
{
    /// <summary>Entry no − 1 animates character number no in the menus.</summary>
    public AnimatorController?[] controller = Array.Empty<AnimatorController?>();

    public const int QueueLowering = 10;

    public GameObject? CreateCharacter(int no, Transform pos)
    {
        var model = Build(CharacterResourceInfo.instance!.GetCharacter(no), pos);
        if (model == null) return null;
        var ch = model.GetComponent<Character>();
        var ctrl = no >= 1 && no <= controller.Length ? controller[no - 1] : null;
        if (ctrl != null && ch != null)
        {
            ch.Init();
            if (ch.GetAnimator is { } anim) anim.runtimeAnimatorController = ctrl;
        }
        // Each preview draws with its own materials, just ahead of the ones they were copied from.
        foreach (var r in model.GetComponentsInChildren<Renderer>(true))
        {
            if (r.sharedMaterial == null) continue;
            var own = r.material;
            own.renderQueue = Math.Max(0, own.renderQueue - QueueLowering);
        }
        return model;
    }

    public GameObject? CreateStuff(int no, Transform pos) => Build(CharacterResourceInfo.instance!.GetStuff(no), pos);

    private static GameObject? Build(string? path, Transform pos)
    {
        if (string.IsNullOrEmpty(path) || Resources.Resolve(path, new[] { Resources.TemplateExtension }) == null) return null;
        if (Resources.TryLoadTemplate(path) is not { } proto) return null;
        var model = EngineObject.Instantiate(proto, pos);
        model.transform.localScale = Vector3.One;
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = Quaternion.Identity;
        foreach (var r in model.GetComponentsInChildren<Renderer>(true)) r.gameObject.layer = Layers.UI;
        // A picture takes no part in play: nothing to touch, nothing that falls.
        foreach (var c in model.GetComponentsInChildren<Collider>(true)) EngineObject.DestroyImmediate(c);
        foreach (var b in model.GetComponentsInChildren<Rigidbody>(true)) b.isKinematic = true;
        return model;
    }
}
