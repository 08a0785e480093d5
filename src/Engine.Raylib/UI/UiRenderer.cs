/*
 * Draws the canvases' graphics as a 2D pass through raylib. Loading the assembly puts Draw into
 * UiPass.draw; each call takes the draw list from UISystem, walks it in order, keeps the scissor
 * in step with each item's clip and hands the graphic to the method for its type. UI coordinates
 * grow upwards and raylib's downwards, so those methods take the screen height h and flip y. The
 * first Draw creates the fonts that text drawing relies on. The glyph list and corner array are
 * scratch buffers, refilled for each graphic that needs them.
 */
#pragma warning disable CA2255 // registers the UI pass with the window when this assembly loads
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>Draws every canvas after the 3D pass, back to front, clipped by masks, with group alpha.</summary>
internal static class UiRenderer
{
    private static UiFonts? s_fonts;

    /// <summary>What the text glyphs cost so far (for the frame figures): glyphs, GPU bytes of their pages, rasterising time.</summary>
    internal static string FontReport() => s_fonts?.atlas is { } a
        ? System.FormattableString.Invariant($"text: {a.glyphCount} glyphs, {a.textureBytes / 1024} KiB of atlas pages, rasterised in {a.buildMs:0.0} ms")
        : "text: no glyphs drawn";
    /// <summary>
    /// Keyed by texture path; a null value records a path that failed to load, so it is neither
    /// searched for nor warned about again.
    /// </summary>
    private static readonly Dictionary<string, Texture2D?> s_textures = new();
    private static readonly List<PlacedGlyph> s_glyphs = new();
    private static readonly Vector3[] s_corners = new Vector3[4];

    [ModuleInitializer]
    internal static void Init() => UiPass.draw = Draw;

    public static void Draw(World world)
    {
        if (s_fonts == null) { s_fonts = new UiFonts(); FontMetrics.current = s_fonts; }
        var items = world.GetOrAddSystem(() => new UISystem()).CurrentDrawList();
        int h = Raylib.GetScreenHeight();
        bool scissor = false;
        Rect lastClip = default;
        foreach (var it in items)
        {
            var g = it.graphic;
            if (g == null || !g.isActiveAndEnabled) continue;
            if (g.GetComponent<Mask>() is { enabled: true, showMaskGraphic: false }) continue;
            // The scissor changes only when the clip does, so neighbours with the same clip share
            // one. raylib measures from the top: at h = 720 a clip from y 100 to 300 starts at 720
            // - 300 = 420.
            if (it.clipped != scissor || (it.clipped && it.clip != lastClip))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = it.clipped;
                lastClip = it.clip;
                if (scissor) Raylib.BeginScissorMode((int)it.clip.x, (int)(h - it.clip.yMax), (int)MathF.Ceiling(it.clip.width), (int)MathF.Ceiling(it.clip.height));
            }
            if (it.clipped && (it.clip.width <= 0 || it.clip.height <= 0)) continue;
            var tint = g.color;
            var sel = g.GetComponent<Selectable>();
            if (sel != null && sel.targetGraphic == g) tint *= sel.stateColor;
            tint.a *= it.alpha;
            // Text passes even when its tint is transparent, because its glyphs bring their own
            // colours and DrawText takes the group alpha alone.
            if (tint.a <= 0.001f && g is not Text) continue;
            // A graphic that throws is logged and skipped, so the rest still draw and the loop
            // reaches the closing EndScissorMode.
            try
            {
                switch (g)
                {
                    case Image img: DrawImage(img, tint, h); break;
                    case RawImage raw: DrawRaw(raw, tint, h); break;
                    case Text text: DrawText(text, it.alpha, h); DrawCaret(text, h); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"drawing {g.GetType().Name} \"{g.name}\""); }
        }
        if (scissor) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte, as the cast truncates: 0.5 gives 127.5 + 0.5 = 128.
    /// Values outside 0 to 1 are clamped, so a bright tint cannot wrap round.
    /// </summary>
    private static RColor ToR(EColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    // Screen rectangle (raylib: y down) of a rect transform; rotation is not drawn.
    private static Rectangle ScreenRect(RectTransform rt, int h)
    {
        var r = rt.worldRect;
        return new Rectangle(r.x, h - r.yMax, r.width, r.height);
    }

    private static float ScaleOf(Component c) => MathF.Abs(c.transform.lossyScale.Y);

    // Rotated images draw as rotated quads (rounded corners and fills need an upright rect).
    private static bool DrawRotated(Image img, EColor tint, int h)
    {
        // Corner 0 to 3 runs along the image's width and 0 to 1 along its height, so the lengths
        // include scale and the midpoint of 0 and 2 is the centre.
        img.rectTransform.GetWorldCorners(s_corners);
        var right = s_corners[3] - s_corners[0];
        float angle = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        if (MathF.Abs(angle) < 0.05f) return false;
        float w = right.Length(), hh = (s_corners[1] - s_corners[0]).Length();
        var centre = (s_corners[0] + s_corners[2]) * 0.5f;
        var dest = new Rectangle(centre.X, h - centre.Y, w, hh);
        // raylib puts the origin point at dest's position and turns about it, so half the size
        // rotates the image round its centre. The angle is negated because y is flipped.
        var origin = new Vector2(w / 2, hh / 2);
        if (img.sprite != null && Texture(img.sprite.texturePath) is { } t)
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, origin, -angle, ToR(tint));
        else Raylib.DrawRectanglePro(dest, origin, -angle, ToR(tint));
        return true;
    }

    private static void DrawImage(Image img, EColor tint, int h)
    {
        if (img.type != Image.Type.Filled && DrawRotated(img, tint, h)) return;
        var r = ScreenRect(img.rectTransform, h);
        if (r.Width <= 0 || r.Height <= 0) return;
        float scale = ScaleOf(img);
        if (img.type == Image.Type.Filled)
        {
            float f = Math.Clamp(img.fillAmount, 0f, 1f);
            if (f <= 0) return;
            if (img.fillMethod == Image.FillMethod.Horizontal)
            {
                float w = r.Width * f;
                // Origin 1 keeps the right edge fixed: a bar 200 wide at 0.25 becomes 50 wide and
                // moves right by 150.
                if (img.fillOrigin == 1) r.X += r.Width - w;
                r.Width = w;
            }
            else if (img.fillMethod == Image.FillMethod.Vertical)
            {
                float hh = r.Height * f;
                // Origin 0 keeps the bottom edge, so the top moves down: 80 high at 0.25 leaves 20
                // and adds 60 to Y.
                if (img.fillOrigin == 0) r.Y += r.Height - hh;
                r.Height = hh;
            }
            else if (img.sprite == null)
            {
                var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                // raylib's 0 degrees points right and angles grow clockwise on screen, so -90 is
                // the top. A clockwise quarter from origin 0 sweeps -90 to 0.
                float start = -90 + img.fillOrigin * 90;
                Raylib.DrawCircleSector(c, MathF.Min(r.Width, r.Height) / 2, start, start + 360 * f * (img.fillClockwise ? 1 : -1), 48, ToR(tint));
                return;
            }
        }
        if (img.sprite == null)
        {
            float rad = img.cornerRadius * scale;
            float minSide = MathF.Min(r.Width, r.Height);
            // raylib takes roundness as a share of half the shorter side: radius 10 in a 100 by 40
            // box gives 20 / 40 = 0.5.
            float roundness = minSide <= 0 ? 0 : Math.Clamp(rad * 2 / minSide, 0, 1);
            if (img.shadowColor.a > 0)
            {
                // The shadow is drawn first so the box covers it, and takes the tint's alpha so
                // both fade together.
                var sc = img.shadowColor; sc.a *= tint.a;
                var sr = new Rectangle(r.X + img.shadowOffset.X * scale, r.Y - img.shadowOffset.Y * scale, r.Width, r.Height);
                Raylib.DrawRectangleRounded(sr, roundness, 16, ToR(sc));
            }
            if (roundness > 0) Raylib.DrawRectangleRounded(r, roundness, 16, ToR(tint));
            else Raylib.DrawRectangleRec(r, ToR(tint));
            if (img.outlineWidth > 0)
            {
                var oc = img.outlineColor; oc.a *= tint.a;
                Raylib.DrawRectangleRoundedLinesEx(r, roundness, 16, img.outlineWidth * scale, ToR(oc));
            }
            return;
        }
        var tex = Texture(img.sprite.texturePath);
        if (tex is not { } t) { Raylib.DrawRectangleRec(r, ToR(tint)); return; }
        // textureRect counts y from the bottom and raylib from the top: y 0 to 64 in a 256 high
        // texture starts at 192. Without a positive width the whole texture is used.
        var src = img.sprite.textureRect.width > 0
            ? new Rectangle(img.sprite.textureRect.x, t.Height - img.sprite.textureRect.yMax, img.sprite.textureRect.width, img.sprite.textureRect.height)
            : new Rectangle(0, 0, t.Width, t.Height);
        if (img.type == Image.Type.Sliced && img.hasBorder)
        {
            var b = img.sprite.border;
            var info = new NPatchInfo { Source = src, Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
            Raylib.DrawTextureNPatch(t, info, r, Vector2.Zero, 0, ToR(tint));
        }
        else Raylib.DrawTexturePro(t, src, r, Vector2.Zero, 0, ToR(tint));
    }

    private static void DrawRaw(RawImage raw, EColor tint, int h)
    {
        var r = ScreenRect(raw.rectTransform, h);
        // A usable texture object wins over texturePath; when neither yields a texture, nothing is
        // drawn.
        Texture2D? tex = raw.texture switch
        {
            Texture2D t => t,
            RenderTexture2D rt => rt.Texture,
            Engine.Texture et when GpuResources.TryGetTexture(et, out var gt) => gt,
            _ => raw.texturePath.Length > 0 ? Texture(raw.texturePath) : null,
        };
        if (tex is not { } tx) return;
        var uv = raw.uvRect;
        // Render textures are stored upside down.
        bool flip = raw.texture is RenderTexture2D or Engine.RenderTexture;
        // A negative height makes raylib mirror the source vertically. A full uvRect on a 256 high
        // render texture gives y 0 and height -256.
        var src = new Rectangle(uv.x * tx.Width, (flip ? uv.y : 1 - uv.yMax) * tx.Height, uv.width * tx.Width, (flip ? -1 : 1) * uv.height * tx.Height);
        Raylib.DrawTexturePro(tx, src, r, Vector2.Zero, 0, ToR(tint));
    }

    private static void DrawText(Text text, float alpha, int h)
    {
        text.GetGlyphs(s_glyphs);
        if (s_glyphs.Count == 0) return;
        var m = text.transform.localToWorldMatrix;
        float scale = ScaleOf(text);
        var fonts = s_fonts!;
        foreach (var g in s_glyphs)
        {
            var p = Vector3.Transform(new Vector3(g.x, g.y, 0), m);
            // Whole pixels keep glyphs sharp, since they are rasterised at the size they are
            // drawn.
            var pos = new Vector2(MathF.Round(p.X), MathF.Round(h - p.Y));
            float px = g.size * scale;
            var c = g.color; c.a *= alpha;
            if (c.a <= 0.001f) continue;
            if (text.shadowColor.a > 0)
            {
                var sc = text.shadowColor; sc.a *= c.a;
                fonts.Draw(g.codepoint, pos + new Vector2(text.shadowOffset.X, -text.shadowOffset.Y) * scale, px, ToR(sc));
            }
            if (text.outlineWidth > 0)
            {
                var oc = text.outlineColor; oc.a *= c.a;
                // Eight copies at 45 degree steps form the outline, at least one pixel out so that
                // small text keeps it.
                float o = MathF.Max(1f, text.outlineWidth * scale);
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4;
                    fonts.Draw(g.codepoint, pos + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * o, px, ToR(oc));
                }
            }
            fonts.Draw(g.codepoint, pos, px, ToR(c));
            // Bold is a second copy shifted right by a fortieth of the size, but at least one
            // pixel: 80 px shifts by 2, 20 px by 1.
            if (g.bold) fonts.Draw(g.codepoint, pos + new Vector2(MathF.Max(1f, px / 40f), 0), px, ToR(c));
        }
    }

    // A blinking caret after the glyphs left of the caret of a focused input field.
    private static void DrawCaret(Text text, int h)
    {
        var field = text.GetComponentInParent<InputField>();
        if (field == null || field.textComponent != text || !field.isFocused) return;
        // Shown for half a second, hidden for the next: 0.3 s gives 0, 0.7 s gives 1. Unscaled
        // time keeps it blinking when game time is stopped.
        if ((int)(Time.unscaledTime * 2) % 2 == 1) return;
        var layout = text.layout;
        var r = text.rectTransform.rect;
        int chars = 0;
        // caretPosition counts UTF-16 units but layout.chars goes by codepoint, so a surrogate
        // pair counts once: position 3 after a letter and an emoji gives 2.
        for (int i = 0; i < field.caretPosition && i < field.text.Length; i++) if (!char.IsLowSurrogate(field.text[i])) chars++;
        float x = 0;
        for (int i = 0; i < chars && i < layout.chars.Count; i++) x += FontMetrics.current.GetAdvance(layout.chars[i].codepoint, layout.chars[i].size);
        int col = (int)text.alignment % 3;
        float start = col switch { 0 => r.xMin, 1 => r.center.X - layout.width * 0.5f, _ => r.xMax - layout.width };
        var m = text.transform.localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(start + x, r.center.Y + text.fontSize * 0.6f, 0), m);
        var b = Vector3.Transform(new Vector3(start + x, r.center.Y - text.fontSize * 0.6f, 0), m);
        Raylib.DrawLineEx(new Vector2(a.X, h - a.Y), new Vector2(b.X, h - b.Y), MathF.Max(2f, ScaleOf(text) * 3f), ToR(text.color));
    }

    private static Texture2D? Texture(string path)
    {
        if (s_textures.TryGetValue(path, out var t)) return t;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var file = Resources.Resolve(path, new[] { ".png", ".jpg", "" });
        Texture2D? tex = null;
        if (file != null)
        {
            var loaded = Raylib.LoadTexture(file);
            if (loaded.Id != 0) { Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear); tex = loaded; }
        }
        if (tex == null) Log.Warning($"UI texture missing: {path}");
        s_textures[path] = tex;
        GpuResources.Built(start, path);
        return tex;
    }
}
