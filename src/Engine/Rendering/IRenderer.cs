namespace Engine;

/// <summary>Draws a collected frame. The window has a real one; headless runs use <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Render(RenderFrame frame);
}

/// <summary>Draws nothing (headless runs).</summary>
public sealed class NullRenderer : IRenderer
{
    public void Render(RenderFrame frame) { }
}

/// <summary>One thing a renderer was asked to draw.</summary>
public readonly record struct DrawCall(string camera, string kind, string objectName, Color color, int sortingOrder, bool outlined);

/// <summary>Writes down every draw in order, for tests that assert what was drawn.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public readonly List<DrawCall> calls = new();
    public readonly RenderFrame frame = new();

    /// <summary>Collects and records one frame of <paramref name="world"/>.</summary>
    public void RenderWorld(World world) { frame.Collect(world); Render(frame); }

    public void Render(RenderFrame f)
    {
        foreach (var v in f.views)
        {
            string cam = v.camera.name;
            calls.Add(new DrawCall(cam, "clear:" + v.camera.clearFlags, cam, v.camera.backgroundColor, 0, false));
            foreach (var d in v.opaque) calls.Add(new DrawCall(cam, "mesh", d.renderer.name, d.material.color, d.renderer.sortingOrder, d.outline != null));
            foreach (var r in v.transparent)
            {
                string kind = r switch { LineRenderer => "line", ParticleSystem => "particles", SpriteRenderer => "sprite", _ => "mesh" };
                calls.Add(new DrawCall(cam, kind, r.name, r.drawMaterial.color, r.sortingOrder, false));
            }
        }
    }

    public void Clear() => calls.Clear();
}
