#pragma warning disable CA2255 // the engine registers its own asset loaders when it loads
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>Content loaders for clips, controllers and curves, and the inline curve reader for templates.</summary>
internal static class AnimationAssets
{
    [ModuleInitializer]
    internal static void Register()
    {
        Resources.RegisterLoader(typeof(AnimationClip), new[] { ".clip.json", "" }, (full, path) => ClipReader.Read(File.ReadAllText(full), path));
        Resources.RegisterLoader(typeof(AnimatorController), new[] { ".ctrl.json", "" }, (full, path) => ControllerReader.Read(File.ReadAllText(full), path));
        // Fields typed by the base read the same cached controller.
        Resources.RegisterLoader(typeof(RuntimeAnimatorController), new[] { ".ctrl.json", "" }, (full, path) => Resources.Load<AnimatorController>(path));
        Resources.RegisterLoader(typeof(AnimationCurve), new[] { ".curve.json", "" }, (full, path) =>
        {
            using var doc = AnimationJson.Parse(File.ReadAllText(full), path);
            return AnimationJson.Curve(doc.RootElement, path, "curve");
        });
        // A curve field reads inline ({"keys": [[t, v, in, out] …]}) or from a "*.curve.json" path.
        ValueCodec.Register(typeof(AnimationCurve), static (v, type, ctx) => v.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => Copy(Resources.Load<AnimationCurve>(v.GetString()!) ?? throw new TemplateException($"{ctx.file}: missing curve \"{v.GetString()}\"")),
            _ => AnimationJson.Curve(v, ctx.file, "curve"),
        });
    }

    // Components may edit their curve; the cached asset stays as loaded.
    private static AnimationCurve Copy(AnimationCurve c) => new(c.keys) { preWrapMode = c.preWrapMode, postWrapMode = c.postWrapMode };
}
