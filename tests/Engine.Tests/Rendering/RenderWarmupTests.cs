/*
 * Checks that RenderWarmup.ForEachAsset reaches the meshes and textures of a world before they are
 * drawn. One hidden object holds assets both in its renderer and in the fields of a custom
 * component. The walk reports each find through two callbacks, which collect names for comparison.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class RenderWarmupTests : WorldTest
{
    /// <summary>
    /// Holds assets in three ways the walk must look through: an array, a list of materials that
    /// lead on to textures, and a single field that may be null.
    /// </summary>
    public sealed class FaceSwap : Component
    {
        public Texture2D[] faces = Array.Empty<Texture2D>();
        public List<Material> looks = new();
        public Mesh? other;
    }

    [Fact]
    public void FindsWhatRenderersDrawAndWhatComponentsKeepForLaterEvenWhenHidden()
    {
        var drawnTex = new Texture2D(1, 1) { name = "drawn" };
        var faceA = new Texture2D(1, 1) { name = "faceA" };
        var faceB = new Texture2D(1, 1) { name = "faceB" };
        var lookTex = new Texture2D(1, 1) { name = "look" };
        var mesh = new Mesh { name = "body" };
        var other = new Mesh { name = "other" };

        var root = new GameObject("stage");
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform, false);
        hidden.SetActive(false);
        var r = hidden.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material("m") { mainTexture = drawnTex };
        r.enabled = false;
        var swap = hidden.AddComponent<FaceSwap>();
        swap.faces = new[] { faceA, faceB };
        swap.looks.Add(new Material("look") { mainTexture = lookTex });
        swap.other = other;

        var meshes = new List<string>(); var textures = new List<string>();
        RenderWarmup.ForEachAsset(world, m => meshes.Add(m.name), t => textures.Add(t.name));

        // Distinct and sorting keep the test independent of repeated reports and of the order of
        // the walk.
        Assert.Equal(new[] { "body", "other" }, meshes.Distinct().OrderBy(n => n));
        Assert.Equal(new[] { "drawn", "faceA", "faceB", "look" }, textures.Distinct().OrderBy(n => n));
    }
}
