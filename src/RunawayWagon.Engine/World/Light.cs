namespace RunawayWagon.Engine;

/// <summary>
/// A global light for the flat world: the world pass multiplies every colour it draws with the
/// sum of all active lights' colour × intensity (each channel capped at 1). A scene without
/// lights draws unlit; interface canvases are never lit.
/// </summary>
public sealed class Light : Component
{
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    /// <summary>What the world is multiplied with; null when the scene has no active light.</summary>
    public static Color? Tint(Scene scene)
    {
        float r = 0, g = 0, b = 0;
        bool any = false;
        foreach (var light in scene.FindComponents<Light>())
        {
            if (!light.isActiveAndEnabled) continue;
            any = true;
            float i = Math.Max(0f, light.intensity);
            r += light.color.r * i;
            g += light.color.g * i;
            b += light.color.b * i;
        }
        return any ? new Color(Math.Min(1f, r), Math.Min(1f, g), Math.Min(1f, b)) : null;
    }
}
