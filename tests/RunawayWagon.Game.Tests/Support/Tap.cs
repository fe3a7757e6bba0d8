using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Game.Tests.Support;

/// <summary>Taps for fixtures that step a scene of their own: through the scene's input queue, as a finger would.</summary>
internal static class Tap
{
    /// <summary>Presses and releases on the centre of <paramref name="target"/>, then runs a frame that takes no time.</summary>
    public static void On(Engine.Scene scene, GameObject target)
    {
        var at = ScreenLocator.Locate(target) ?? throw new InvalidOperationException("\"" + target.name + "\" is not on screen to tap.");
        scene.Input.PointerMove(at);
        scene.Input.PointerDown(at);
        scene.Input.PointerUp(at);
        scene.Step(0f);
    }

    /// <summary>Taps the control of a popup button.</summary>
    public static void On(Engine.Scene scene, PopupButton button) =>
        On(scene, button.gameObject ?? throw new InvalidOperationException("The button \"" + button.Text + "\" has no control on screen."));
}
