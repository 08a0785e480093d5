/*
 * Renders catalogue items one at a time to PNG files with transparency. Main reads the options,
 * loads the catalogue, queues a build function for each item, then opens the window and sets up
 * the light once. For each item it builds the model, stills it, steps the world, frames it with a
 * new camera, shoots it over black and over white, and lets Unmix merge the two shots. The model
 * and the camera are destroyed before the next item, since all the pictures share one world. A
 * missing model or a failed write ends the run with exit code 1.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.RaylibHost;
using Raylib_cs;
using TangleKid;
using EColor = Engine.Color;
using Image = Raylib_cs.Image;

namespace ItemPictures;

/// <summary>
/// Renders every item picture the resource catalogue names (characters, ropes, collectibles) from the item's 3D
/// template with the game's own renderer, into content/Textures/Items/*.png. Needs a display (run it under Xvfb).
/// Each picture is drawn over black and over white and the pair gives its transparency, so glows and see-through
/// strands keep their soft edges on any cell background. Fixed frames and a fixed pose make the output repeatable.
///
///   dotnet run --project tools/ItemPictures [-- --size 256] [--only Stuff3]
/// </summary>
public static class Program
{
    /// <summary>
    /// The window is this many times larger than the picture on each side, 768 pixels for a size of
    /// 256; scaling down afterwards smooths the edges.
    /// </summary>
    private const int Supersample = 3;

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        int size = 256;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--size" && i + 1 < args.Length && int.TryParse(args[++i], out var s) && s is >= 32 and <= 1024) size = s;
            else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else { Console.Error.WriteLine($"unknown option {args[i]}"); return 2; }
        }

        var repo = FindRepo();
        // Set before the catalogue and the templates are loaded, and used again below as the root
        // of the output paths.
        Application.contentPath = Path.Combine(repo, "content");
        Application.isHeadless = false;
        TypeRegistry.Register(typeof(Boot).Assembly);
        TypeRegistry.Register(typeof(NuvoFramework.LanguageManager).Assembly);

        var catalogue = new GameObject("Catalogue").AddComponent<CharacterResourceInfo>();
        // The catalogue is read here only if adding the component left its list empty.
        if (catalogue.characterList.Length == 0 && !catalogue.LoadCatalogue(CharacterResourceInfo.CatalogueFile)) return 1;

        // The build functions run inside the loop, so models are made only for the pictures wanted
        // and after the window exists. The yaw turns each kind of item to its own viewing angle.
        var jobs = new List<(string picture, Func<GameObject?> build, float yaw)>();
        foreach (var c in catalogue.characterList) jobs.Add((c.uiImage, () => Load(c.prefab), 200f));
        foreach (var r in catalogue.webList) jobs.Add((r.uiImage, () => RopeCoil.Build(r.prefab), 0f));
        foreach (var s in catalogue.stageStuffList) jobs.Add((s.uiImage, () => Load(s.prefab), -25f));

        using var backend = new RaylibBackend(size * Supersample, size * Supersample, "ItemPictures");
        var world = World.Current;
        Stage(world);
        int made = 0;
        foreach (var (picture, build, yaw) in jobs)
        {
            // The slash makes --only match the whole last part of the path: "Stuff3" picks
            // ".../Stuff3" but not ".../Stuff30" or ".../BigStuff3".
            if (string.IsNullOrEmpty(picture) || (only != null && !picture.EndsWith("/" + only, StringComparison.Ordinal))) continue;
            var holder = new GameObject("Item");
            var model = build();
            if (model == null) { Console.Error.WriteLine($"{picture}: no model"); return 1; }
            model.transform.SetParent(holder.transform, false);
            model.transform.localRotation = Rot.Euler(0, yaw, 0);
            // Has to come before the steps below, or the game's scripts and physics would act on
            // the model while the animators settle.
            StillPose(model);
            // A few fixed frames let the animators put characters in their standing pose.
            for (int f = 0; f < 20; f++) world.Step(1f / 60f);
            // Framed after the steps, because the bounds depend on the pose reached.
            var cam = Frame(world, model);
            // The world is not stepped between the two shots, so they differ only in the
            // background, which Unmix relies on.
            var onBlack = Shoot(backend, world, cam, EColor.black);
            var onWhite = Shoot(backend, world, cam, EColor.white);
            var img = Unmix(onBlack, onWhite);
            Raylib.ImageResize(ref img, size, size);
            var path = Path.Combine(Application.contentPath, picture + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!Raylib.ExportImage(img, path)) { Console.Error.WriteLine($"could not write {path}"); return 1; }
            Raylib.UnloadImage(img);
            EngineObject.Destroy(holder);
            EngineObject.Destroy(cam.gameObject);
            // Stepped once more after the destroy calls, so that this item and its camera are gone
            // before the next one is built.
            world.Step(1f / 60f);
            Console.WriteLine($"{picture}.png");
            made++;
        }
        Console.WriteLine($"{made} pictures");
        return 0;
    }

    /// <summary>
    /// Walks up from the program's own folder to the one holding the solution file, so the tool
    /// works from any working directory; if there is none, the current directory is used.
    /// </summary>
    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TangleKid.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    private static GameObject? Load(string path)
    {
        var proto = Resources.TryLoadTemplate(path);
        return proto == null ? null : EngineObject.Instantiate(proto);
    }

    /// <summary>The picture is the model alone: the game's behaviour, the spin clips and physics are off.</summary>
    private static void StillPose(GameObject model)
    {
        // The argument true takes in inactive children as well. Animators from the engine stay
        // enabled, because they bring characters into the standing pose.
        foreach (var c in model.GetComponentsInChildren<Component>(true))
        {
            if (c.GetType().Assembly == typeof(Boot).Assembly || c is Engine.Animation) c.enabled = false;
            if (c is Collider) EngineObject.Destroy(c);
            if (c is Rigidbody rb) rb.isKinematic = true;
        }
    }

    private static void Stage(World world)
    {
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new EColor(0.62f, 0.62f, 0.68f);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rot.Euler(42, -35, 0);
        var l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.intensity = 0.85f;
        l.color = new EColor(1f, 0.97f, 0.92f);
        l.shadows = LightShadows.None;
    }

    /// <summary>A camera looking at the model's drawn box from the front and a little above, the box filling ~90 % of the picture.</summary>
    private static Camera Frame(World world, GameObject model)
    {
        bool any = false;
        Vector3 min = default, max = default;
        // Inactive and disabled renderers are skipped, so hidden parts do not enlarge the box. If
        // nothing is drawn, a unit box at the origin stands in and keeps the distance above zero.
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (!r.enabled) continue;
            var b = r.bounds;
            if (!any) { min = b.min; max = b.max; any = true; }
            else { min = Vector3.Min(min, b.min); max = Vector3.Max(max, b.max); }
        }
        var centre = any ? (min + max) * 0.5f : Vector3.Zero;
        var extent = any ? max - min : Vector3.One;
        const float fov = 28f, pitch = 12f;
        float radius = 0.5f * MathF.Sqrt(extent.X * extent.X + extent.Y * extent.Y + extent.Z * extent.Z);
        // Depth counts for only 60 %, since the camera looks mostly along it.
        float half = MathF.Max(MathF.Max(extent.X, extent.Y), extent.Z * 0.6f) * 0.5f;
        // Distance at which the half size fills 90 % of the half view, plus the radius to allow
        // for the box's depth. An extent of (1, 2, 1) gives half = 1 and radius = 1.22, so back =
        // 1 / tan 14° / 0.9 + 1.22, about 5.7.
        float back = half / MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) / 0.9f + radius;
        var go = new GameObject("PictureCamera");
        var dir = Vector3.Transform(-Vector3.UnitZ, Rot.Euler(-pitch, 0, 0));
        go.transform.position = centre + dir * back;
        go.transform.LookAt(centre);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = back + radius * 4f;
        // Without a solid clear the background colour set in Shoot would not fill the picture.
        cam.clearFlags = CameraClearFlags.SolidColor;
        return cam;
    }

    private static Image Shoot(RaylibBackend backend, World world, Camera cam, EColor background)
    {
        cam.backgroundColor = new EColor(background.r, background.g, background.b, 1f);
        Raylib.BeginDrawing();
        backend.renderer.RenderWorld(world);
        // Read before EndDrawing, which swaps the buffers; the pixels drawn are only certain to be
        // there until then.
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return img;
    }

    /// <summary>Colour and transparency from the same picture over black (b) and white (w): a = 1 − (w − b), colour = b / a.</summary>
    private static unsafe Image Unmix(Image onBlack, Image onWhite)
    {
        // Four bytes per pixel are what the index arithmetic below assumes. The conversion may
        // move the pixel data, so the pointers are taken only afterwards.
        Raylib.ImageFormat(ref onBlack, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFormat(ref onWhite, PixelFormat.UncompressedR8G8B8A8);
        var b = (byte*)onBlack.Data;
        var w = (byte*)onWhite.Data;
        int n = onBlack.Width * onBlack.Height;
        for (int i = 0; i < n; i++)
        {
            int o = i * 4;
            float a = 0;
            // The three channels are averaged. Half-transparent red reads (128, 0, 0) over black
            // and (255, 127, 127) over white: each difference is 127, so a = 1 - 127 / 255 =
            // 0.502, and red becomes 128 / 0.502 = 255.
            for (int ch = 0; ch < 3; ch++) a += 1f - (w[o + ch] - b[o + ch]) / 255f;
            a = Math.Clamp(a / 3f, 0f, 1f);
            for (int ch = 0; ch < 3; ch++)
                b[o + ch] = a > 0.004f ? (byte)Math.Clamp(MathF.Round(b[o + ch] / a), 0, 255) : (byte)0;
            b[o + 3] = (byte)MathF.Round(a * 255f);
        }
        // The result is written into the black shot's own memory. The caller must unload the
        // returned image and must not use either input again.
        Raylib.UnloadImage(onWhite);
        return onBlack;
    }
}
