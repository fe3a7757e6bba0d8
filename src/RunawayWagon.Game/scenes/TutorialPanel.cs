using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Scenes;

/// <summary>The tutorial's text box: open during the four tutorial steps, each with its own text ("_tutorial_step1" ...).</summary>
public sealed class TutorialPanel : Component
{
    public GameObject? _panel;
    public cLocalizedTextUI? _text;
    private int _shownStep;

    /// <summary>The step shown, 1 to 4; 0 while closed.</summary>
    public int ShownStep => _shownStep;

    protected override void Update(float dt)
    {
        var state = cGameManager.main?.GameState ?? GameState.NONE;
        int step = state is >= GameState.TUTORIAL01 and <= GameState.TUTORIAL04 ? state - GameState.TUTORIAL01 + 1 : 0;
        if (step == _shownStep) return;
        _shownStep = step;
        _panel?.SetActive(step > 0);
        if (step > 0) _text?.Init("_tutorial_step" + step.ToString(CultureInfo.InvariantCulture));
    }
}
