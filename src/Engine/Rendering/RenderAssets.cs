/*
 * Maps asset types to the file endings and loader functions that Resources uses, and gives
 * ValueCodec a reader for FloatRange; Register has to run before anything depends on these
 * entries.
 */
namespace Engine;

/// <summary>Teaches the content loaders and template reader the rendering assets.</summary>
internal static class RenderAssets
{
    public static void Register()
    {
        Resources.RegisterLoader(typeof(Material), new[] { ".mat.json" }, (full, path) => Material.Load(full, path));
        Resources.RegisterLoader(typeof(Texture2D), new[] { ".png", "" }, (full, path) => Texture2D.LoadPng(full, path));
        Resources.RegisterLoader(typeof(Mesh), new[] { ".mesh.json" }, (full, path) => Mesh.Load(full, path));
        ValueCodec.Register(typeof(FloatRange), FloatRange.Read);
    }
}
