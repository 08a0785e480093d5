using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> flat in the world: a quad in its object's x-y plane, centred on the object, one
/// metre for every <see cref="Sprite.pixelsPerUnit"/> pixels, tinted by <see cref="Renderer.color"/> (white unless
/// set). It always blends, with the transparent surfaces.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public bool flipX, flipY;

    public SpriteRenderer()
    {
        sharedMaterial = new Material("Sprite") { color = Color.white, transparent = true, unlit = true };
        castShadows = false;
        receiveShadows = false;
    }

    /// <summary>The sprite's texture, or null when there is no sprite or its file is missing.</summary>
    public Texture2D? texture => sprite == null || sprite.texturePath.Length == 0 ? null : Resources.Load<Texture2D>(sprite.texturePath);

    /// <summary>The part of the texture drawn, in pixels (the whole texture when the sprite names none).</summary>
    public Rect pixelRect
    {
        get
        {
            if (sprite == null) return default;
            if (sprite.textureRect.width > 0 && sprite.textureRect.height > 0) return sprite.textureRect;
            var t = texture;
            return t == null ? default : new Rect(0, 0, t.width, t.height);
        }
    }

    /// <summary>Size of the quad in the object's own units.</summary>
    public Vector2 size
    {
        get
        {
            var r = pixelRect;
            float ppu = sprite is { pixelsPerUnit: > 0 } s ? s.pixelsPerUnit : 100f;
            return new Vector2(r.width, r.height) / ppu;
        }
    }

    /// <summary>World corners, counter-clockwise from the bottom left, and the texture coordinates of each (0..1, y up).</summary>
    public void GetQuad(Span<Vector3> corners, Span<Vector2> uvs)
    {
        var h = size * 0.5f;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(-h.X, -h.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(h.X, -h.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(h.X, h.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(-h.X, h.Y, 0), m);
        var t = texture;
        var r = pixelRect;
        float tw = t?.width ?? 1, th = t?.height ?? 1;
        float u0 = r.x / tw, u1 = (r.x + r.width) / tw, v0 = r.y / th, v1 = (r.y + r.height) / th;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        uvs[0] = new(u0, v0); uvs[1] = new(u1, v0); uvs[2] = new(u1, v1); uvs[3] = new(u0, v1);
    }

    public override Bounds bounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            Span<Vector2> uv = stackalloc Vector2[4];
            GetQuad(c, uv);
            var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }
}
