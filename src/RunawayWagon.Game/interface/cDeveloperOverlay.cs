using System.Globalization;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// A line for developers over the top of the screen: game state, level, travel and pursuer progress
/// and the travel speed. Hidden in play; F3 shows and hides it.
/// </summary>
public sealed class cDeveloperOverlay : Component
{
    public string _key = "F3";
    /// <summary>The overlay's own canvas, switched on while it is shown.</summary>
    public Canvas? _canvas;
    public Text? _text;

    public bool IsShown => _canvas != null && _canvas.enabled;

    protected override void Start()
    {
        if (_canvas != null) _canvas.enabled = false;
    }

    protected override void Update(float dt)
    {
        if (scene.Input.GetKeyUp(_key) && _canvas != null) _canvas.enabled = !_canvas.enabled;
        if (!IsShown || _text == null || cGameManager.main is not { } game) return;
        _text.text = string.Format(CultureInfo.InvariantCulture,
            "{0}   Level {1}   Travel {2:0.0} %   Pursuers {3:0.0} %   Speed {4}",
            game.GameState, game.LevelNumber, game.TravelProgress, game.PursuerProgress, game.CurrentTravelSpeedType);
    }
}
