using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Scenes;

/// <summary>
/// Shows the travel HUD only while a level is on: hidden while loading, in the menu, the glossary and
/// the credits. Only drawing and taps stop; the gauges keep following the game underneath.
/// </summary>
public sealed class HudVisibility : Component
{
    public Canvas? _canvas;

    protected override void Update(float dt)
    {
        if (_canvas == null) return;
        var state = cGameManager.main?.GameState ?? GameState.NONE;
        _canvas.enabled = state is GameState.INTRO or GameState.RUNNING or GameState.POPUP or GameState.DRAGGING or GameState.OUTRO
            or (>= GameState.TUTORIAL01 and <= GameState.TUTORIAL06);
    }
}
