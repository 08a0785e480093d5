/*
 * Checks when a renderer shares a material and when it gets a copy of its own. Reading material,
 * or setting the renderer's color, makes that copy once and puts it in the place of
 * sharedMaterial, so later changes touch one renderer only. The other tests cover named colours,
 * the queue that goes with transparency, and materials loaded from content.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class MaterialTests : WorldTest
{
    private static MeshRenderer Renderer(string name, Material shared)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void ChangingOneCopyLeavesTheSharedMaterialAndOthersAlone()
    {
        var shared = new Material("Red") { color = Color.red };
        var a = Renderer("a", shared); var b = Renderer("b", shared);
        a.material.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Equal(Color.red, b.sharedMaterial!.color);
        // The copy has replaced the shared material on this renderer, so sharedMaterial now
        // returns the blue instance.
        Assert.Equal(Color.blue, a.sharedMaterial!.color);
        Assert.NotSame(shared, a.sharedMaterial);
        // The copy is made once; later reads return it.
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void ColourPropertyWritesTheInstanceAndReadsItBack()
    {
        var shared = new Material { color = Color.white };
        var a = Renderer("a", shared); var b = Renderer("b", shared);
        a.color = new Color(1, 1, 1, 0.25f);
        Assert.Equal(0.25f, a.color.a);
        Assert.Equal(1f, b.color.a);
        Assert.True(a.hasInstanceMaterial);
        // The color of b was read just above, which shows that reading a colour does not make a
        // copy; only writing does.
        Assert.False(b.hasInstanceMaterial);
    }

    [Fact]
    public void AssigningANewSharedMaterialMakesTheNextCopyFromIt()
    {
        var first = new Material { color = Color.red };
        var second = new Material { color = Color.green };
        var a = Renderer("a", first);
        // This read is made for its effect: it creates a copy of first, which the assignment below
        // must discard.
        _ = a.material;
        a.sharedMaterial = second;
        Assert.Equal(Color.green, a.material.color);
        Assert.Equal(Color.green, second.color);
        Assert.NotSame(second, a.material);
    }

    [Fact]
    public void CopyOfAnObjectSharesTheAssetNotTheInstance()
    {
        var shared = new Material { color = Color.red };
        var a = Renderer("a", shared);
        var copy = EngineObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        copy.material.color = Color.blue;
        Assert.Equal(Color.red, a.color);
        Assert.Equal(Color.red, shared.color);
    }

    [Fact]
    public void NamedColoursAndTransparency()
    {
        var m = new Material();
        m.SetColor("_Color", Color.cyan);
        m.SetColor("_EmissionColor", Color.gray);
        Assert.Equal(Color.cyan, m.color);
        Assert.Equal(Color.gray, m.GetColor("_EmissionColor"));
        // An unknown colour name throws and is not silently stored, so a misspelled name shows up
        // at once.
        Assert.Throws<ArgumentException>(() => m.SetColor("_Nope", Color.red));
        m.transparent = true;
        // Setting transparent moves the material to the transparent queue, and clearing it moves
        // the material back below that.
        Assert.Equal(Material.TransparentQueue, m.renderQueue);
        m.transparent = false;
        Assert.True(m.renderQueue < Material.TransparentQueue);
    }

    [Fact]
    public void ContentMaterialsLoad()
    {
        var m = Resources.Load<Material>("Materials/Rope")!;
        Assert.True(m.transparent);
        var red = Resources.Load<Material>("Materials/HeroTop")!;
        Assert.False(red.transparent);
        Assert.True(red.color.r > red.color.b);
    }
}
