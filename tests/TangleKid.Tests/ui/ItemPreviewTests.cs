/*
 * Checks the model pictures used in menus, from the picture component down to the model behind it.
 * ItemPreviewTests gives the resource table a single prefab path, so that a model that loads and
 * one that is missing can be compared by their texture, camera and fallback icon.
 * PreviewBuilderTests has UICharacter build models and checks their layer, physics parts and
 * materials against the template they were made from.
 */
using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

public class ItemPreviewTests : GameTest
{
    private readonly List<(LogLevel, string)> _logs = new();

    /// <summary>
    /// Makes a preview for item 1, which is the first entry of the list. The picture object stays
    /// inactive until fallback and itemNo are set, because activating it lets the component start
    /// with those values. The log listener goes in first so that messages from the setup are caught
    /// too.
    /// </summary>
    private (UIItemPreview preview, GameObject fallback) Make(string prefab)
    {
        Log.listener = (l, m) => _logs.Add((l, m));
        TypeRegistry.Register(typeof(UIItemPreview).Assembly);
        var res = new GameObject("Res").AddComponent<CharacterResourceInfo>();
        res.characterList = new[] { new CharacterResInfo { prefab = prefab } };
        var go = new GameObject("Picture");
        go.SetActive(false);
        go.AddComponent<RawImage>();
        var fallback = new GameObject("Icon");
        var p = go.AddComponent<UIItemPreview>();
        p.fallback = fallback;
        p.itemNo = 1;
        go.SetActive(true);
        return (p, fallback);
    }

    [Fact]
    public void A_model_is_drawn_into_a_texture_by_a_camera_that_sees_only_the_UI_layer()
    {
        var (p, fallback) = Make("Characters/Rig/Humanoid");
        Assert.True(p.hasModel);
        Assert.False(fallback.activeSelf);
        var raw = p.GetComponent<RawImage>()!;
        Assert.True(raw.enabled);
        var cam = World.Current.FindObjectOfType<Camera>()!;
        Assert.Same(raw.texture, cam.targetTexture);
        // Compares the whole mask and not just one bit, so a camera that also drew another layer
        // would fail.
        Assert.Equal(1 << Layers.UI, cam.cullingMask);
        // Hiding the picture must take its camera away as well, or a camera would be left drawing
        // for a picture nobody sees.
        p.gameObject.SetActive(false);
        Frames(1);
        Assert.Null(World.Current.FindObjectOfType<Camera>());
    }

    [Fact]
    public void An_item_without_a_model_keeps_its_icon_and_logs_nothing()
    {
        var (p, fallback) = Make("Characters/NotMadeYet");
        Assert.False(p.hasModel);
        Assert.True(fallback.activeSelf);
        Assert.False(p.GetComponent<RawImage>()!.enabled);
        // A missing model is an expected case, so nothing at Warning or above may be logged for
        // it.
        Assert.DoesNotContain(_logs, l => l.Item1 >= LogLevel.Warning);
    }
}

public class PreviewBuilderTests : GameTest
{
    public PreviewBuilderTests()
    {
        TypeRegistry.Register(typeof(UICharacter).Assembly);
        _ = CharacterResourceInfo.instance;
    }

    [Fact]
    public void A_character_preview_is_out_of_physics_on_the_UI_layer_with_its_menu_controller_and_own_materials()
    {
        var builder = new GameObject("UI").AddComponent<UICharacter>();
        var menu = Resources.Load<AnimatorController>("Animations/Humanoid/Enemy")!;
        builder.controller = new AnimatorController?[] { menu };
        var mount = new GameObject("Mount");
        var model = builder.CreateCharacter(1, mount.transform)!;
        Assert.Same(mount.transform, model.transform.parent);
        Assert.Empty(model.GetComponentsInChildren<Collider>(true));
        // Assert.All passes on an empty list, so the presence of rigidbodies is checked first.
        Assert.NotEmpty(model.GetComponentsInChildren<Rigidbody>(true));
        Assert.All(model.GetComponentsInChildren<Rigidbody>(true), b => Assert.True(b.isKinematic));
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        // The template supplies the expected values. Renderers are paired by index, so the counts
        // must match before the loop.
        var originals = Resources.LoadTemplate(CharacterResourceInfo.instance!.GetCharacter(1)!).GetComponentsInChildren<MeshRenderer>(true);
        Assert.Equal(originals.Length, renderers.Length);
        for (int i = 0; i < renderers.Length; i++)
        {
            Assert.Equal(Layers.UI, renderers[i].gameObject.layer);
            // A renderer without a material has nothing to compare, so just its layer is checked.
            if (originals[i].sharedMaterial is not { } shared) continue;
            Assert.NotSame(shared, renderers[i].sharedMaterial);
            // The queue is lowered on the model's own copy. Had the shared material been changed,
            // the template's value would have dropped with it and the difference would be 0.
            Assert.Equal(shared.renderQueue - UICharacter.QueueLowering, renderers[i].sharedMaterial!.renderQueue);
            Assert.Equal(shared.color, renderers[i].sharedMaterial!.color);
        }
        Assert.Same(menu, model.GetComponent<Character>()!.GetAnimator!.runtimeAnimatorController);
        // Looks again after three frames, in case a component adds colliders once it starts
        // running.
        Frames(3);
        Assert.Empty(model.GetComponentsInChildren<Collider>(true));
    }

    [Fact]
    public void A_collectible_preview_keeps_no_collider_and_every_collectible_has_a_model()
    {
        var builder = new GameObject("UI").AddComponent<UICharacter>();
        var mount = new GameObject("Mount");
        // Collectible numbers start at 1, so the last valid one equals the list length. Number 99
        // has no entry and must give null instead of throwing.
        for (int no = 1; no <= CharacterResourceInfo.instance!.stageStuffList.Length; no++)
        {
            var model = builder.CreateStuff(no, mount.transform);
            Assert.NotNull(model);
            Assert.Empty(model!.GetComponentsInChildren<Collider>(true));
            Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>(true));
        }
        Assert.Null(builder.CreateStuff(99, mount.transform));
    }
}
