/*
 * Holds one global set of sky, fog and ambient values, which a SceneEnvironment component
 * overwrites with its own when it is enabled. Both start from the same numbers, so an untouched
 * component changes nothing after a Reset.
 */
namespace Engine;

/// <summary>The scene's sky, fog and ambient light. Scenes set them through a <see cref="SceneEnvironment"/>.</summary>
public static class RenderSettings
{
    public static Color skyTop, skyHorizon, skyBottom, fogColor, ambientLight;
    public static bool fog;
    public static float fogStartDistance, fogEndDistance;

    /// <summary>
    /// Runs before the first access to a static member, so a reader finds the defaults even when no
    /// scene has applied its own.
    /// </summary>
    static RenderSettings() => Reset();

    public static void Reset()
    {
        skyTop = new Color(0.36f, 0.62f, 0.95f);
        skyHorizon = new Color(0.80f, 0.90f, 0.98f);
        skyBottom = new Color(0.93f, 0.90f, 0.84f);
        fog = true;
        fogColor = new Color(0.82f, 0.90f, 0.97f);
        fogStartDistance = 25f;
        fogEndDistance = 90f;
        ambientLight = new Color(0.50f, 0.54f, 0.62f);
    }
}

/// <summary>Put on a scene object: while enabled, its values are the scene's sky, fog and ambient light.</summary>
public sealed class SceneEnvironment : Component
{
    public Color skyTop = new(0.36f, 0.62f, 0.95f);
    public Color skyHorizon = new(0.80f, 0.90f, 0.98f);
    public Color skyBottom = new(0.93f, 0.90f, 0.84f);
    public bool fog = true;
    public Color fogColor = new(0.82f, 0.90f, 0.97f);
    public float fogStartDistance = 25f, fogEndDistance = 90f;
    public Color ambientLight = new(0.50f, 0.54f, 0.62f);

    /// <summary>
    /// Copies the values once; a field changed later reaches RenderSettings only through another
    /// Apply.
    /// </summary>
    protected override void OnEnable() => Apply();

    public void Apply()
    {
        RenderSettings.skyTop = skyTop; RenderSettings.skyHorizon = skyHorizon; RenderSettings.skyBottom = skyBottom;
        RenderSettings.fog = fog; RenderSettings.fogColor = fogColor;
        // Keeps the fog's end beyond its start: start 25 with end 10 is stored as 25.01.
        RenderSettings.fogStartDistance = fogStartDistance; RenderSettings.fogEndDistance = MathF.Max(fogEndDistance, fogStartDistance + 0.01f);
        RenderSettings.ambientLight = ambientLight;
    }
}
