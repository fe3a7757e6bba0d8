using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// Steps through the tutorial: four steps, the first moving on by itself after two seconds, the others
/// on the tutorial's button; after the fourth the journey runs.
/// </summary>
public class cTutorial : Component
{
    private const float FirstStepSeconds = 2f;

    private bool _running;
    private DelayedCall? _tween;

    public bool Running => _running;

    protected override void Update(float dt)
    {
        if (cGameManager.main is not { } game) return;
        if (game.GameState is >= GameState.TUTORIAL01 and <= GameState.TUTORIAL06)
        {
            if (!_running && game.GameState == GameState.TUTORIAL01) _tween = Invoke(NextState, FirstStepSeconds);
            _running = true;
        }
        else if (_running)
        {
            Cancel();
            _running = false;
        }
    }

    public void NextState()
    {
        Cancel();
        // A stray press outside the tutorial (the panel fading out) must not push the game into another state.
        if (cGameManager.main is not { GameState: >= GameState.TUTORIAL01 and <= GameState.TUTORIAL06 } game) return;
        game.GameState = game.GameState == GameState.TUTORIAL04 ? GameState.RUNNING : game.GameState + 1;
    }

    private void Cancel()
    {
        _tween?.Cancel();
        _tween = null;
    }
}
