using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Switches its object's canvas on when created, so a canvas kept off while the scene is set up shows at start.</summary>
public sealed class cEnableCanvas : Component
{
    protected override void Awake()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.enabled = true;
        else Log.Warning("cEnableCanvas on \"" + name + "\" found no canvas to switch on.");
    }
}
