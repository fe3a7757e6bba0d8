using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Scales the drag threshold with the screen density so a drag starts at the same finger distance everywhere.</summary>
public sealed class cInputManager : Component
{
    protected override void Start()
    {
        scene.Input.dragThreshold = DragThresholdFor(scene.Screen.dpi);
    }

    /// <summary>A tenth of the dots per inch, to the nearest pixel, halves to even.</summary>
    public static int DragThresholdFor(float dpi)
    {
        if (!float.IsFinite(dpi) || dpi < 0) return 0;
        // Divide rather than multiply by 0.1: 0.1 has no exact binary form and would nudge halves up.
        return (int)Math.Round(dpi / 10.0, MidpointRounding.ToEven);
    }
}
