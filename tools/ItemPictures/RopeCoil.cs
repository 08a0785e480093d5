using System.Numerics;
using Engine;

namespace ItemPictures;

/// <summary>
/// A rope's picture: its strand (core and glow, with the rope's own materials) wound into a loose coil whose free
/// end runs out to the rope's tip, the way a coiled rope lies in a shop.
/// </summary>
public static class RopeCoil
{
    private const int Segments = 72;
    private const float Radius = 0.42f, Turns = 2.4f, Rise = 0.13f;

    public static GameObject? Build(string ropePath)
    {
        var proto = Resources.TryLoadTemplate(ropePath);
        if (proto == null) return null;
        var rope = EngineObject.Instantiate(proto);
        var strand = rope.transform.Find("ScaleTarget/Strand")?.GetComponent<MeshRenderer>();
        var glow = rope.transform.Find("ScaleTarget/Glow")?.GetComponent<MeshRenderer>();
        var tip = rope.transform.Find("Tip/ThrowShow");
        if (strand == null) return rope;
        var root = new GameObject("RopePicture");

        var points = new List<Vector3>();
        for (int i = 0; i <= Segments; i++)
        {
            float t = (float)i / Segments, a = t * Turns * MathF.Tau;
            points.Add(new Vector3(Radius * MathF.Cos(a), Rise * Turns * t - Rise * Turns * 0.5f, Radius * MathF.Sin(a) * 0.55f));
        }
        // The free end leaves the coil and runs up and out to the tip.
        var last = points[^1];
        var end = last + new Vector3(0.35f, 0.55f, -0.1f);
        for (int i = 1; i <= 8; i++) points.Add(Vector3.Lerp(last, end, i / 8f));

        for (int i = 0; i + 1 < points.Count; i++)
        {
            Segment(root.transform, strand, points[i], points[i + 1], 0.075f, 1.15f);
            if (glow != null) Segment(root.transform, glow, points[i], points[i + 1], 0.16f, 1f);
        }
        if (tip != null)
        {
            tip.gameObject.SetActive(true);
            tip.SetParent(root.transform, false);
            tip.localPosition = end;
            tip.localScale = new Vector3(1.6f);
        }
        root.transform.localRotation = Rot.Euler(-20, 0, 0);
        EngineObject.Destroy(rope);
        return root;
    }

    /// <summary>A cylinder from a to b (a cylinder's axis is y, 2 m long at scale 1), overlong by <paramref name="overlap"/> so the joints of the core close (the see-through glow must not overlap, or it beads).</summary>
    private static void Segment(Transform parent, MeshRenderer look, Vector3 a, Vector3 b, float width, float overlap)
    {
        var go = new GameObject("Segment");
        go.transform.SetParent(parent, false);
        var d = b - a;
        float len = d.Length();
        var dir = d / len;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        go.transform.localPosition = (a + b) * 0.5f;
        go.transform.localRotation = axis.LengthSquared() > 1e-8f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Quaternion.Identity;
        go.transform.localScale = new Vector3(width, len * 0.5f * overlap, width);
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = PrimitiveType.Cylinder;
        r.sharedMaterial = look.sharedMaterial;
        r.castShadows = false;
    }
}
