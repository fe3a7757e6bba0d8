using System.Globalization;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Scenes;

/// <summary>
/// Stand-in for the travel HUD: one line of text with the game state, level, travel and pursuer
/// progress.
/// </summary>
public sealed class FlowStatusText : Component
{
    public Text? _text;

    protected override void Update(float dt)
    {
        var game = cGameManager.main;
        if (game == null) return;
        if (_text != null)
        {
            _text.text = string.Format(CultureInfo.InvariantCulture,
                "{0}   Level {1}   Travel {2:0.0} %   Pursuers {3:0.0} %   Speed {4}",
                game.GameState, game.LevelNumber, game.TravelProgress, game.PursuerProgress, game.CurrentTravelSpeedType);
        }
    }
}
