using Engine;
using Xunit;

namespace TangleKid.Tests.ui;

public class ItemPreviewTests : GameTest
{
    private readonly List<(LogLevel, string)> _logs = new();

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
        Assert.Equal(1 << Layers.UI, cam.cullingMask);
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
        Assert.DoesNotContain(_logs, l => l.Item1 >= LogLevel.Warning);
    }
}
