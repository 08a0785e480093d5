using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// One-shot effects of fights until a pooled effect manager takes the requests: copies the template
/// "Enemies/Effects/{name}" at the point and removes it when its longest particle system has run out.
/// </summary>
public static class EnemyEffects
{
    public const string Folder = "Enemies/Effects/";

    public static void Show(string name, Vector3 point, Vector3 scale)
    {
        var template = Resources.TryLoadTemplate(Folder + name);
        if (template == null) return;
        var fx = EngineObject.Instantiate(template, point, Quaternion.Identity);
        fx.transform.localScale = scale;
        Destroy(fx);
    }

    /// <summary>Plays every particle system under <paramref name="fx"/> and destroys it once they are done.</summary>
    public static void Destroy(GameObject fx)
    {
        float longest = 0f;
        foreach (var ps in fx.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Play(false);
            longest = MathF.Max(longest, ps.totalDuration);
        }
        EngineObject.Destroy(fx, longest > 0f ? longest : 1f);
    }
}
