using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

/// <summary>
/// Offers a shortcut while one is left that would bring the party forward and the pursuers have closed
/// in; the label counts the shortcuts left.
/// </summary>
public class cShortcutButton : Component
{
    /// <summary>The object shown or hidden; it holds the button itself.</summary>
    public GameObject? _button;
    public cLocalizedTextUI? _text;
    private bool _active = true;

    public bool Active => _active;

    protected override void Start()
    {
        _button?.SetActive(true);
        RefreshText();
    }

    protected override void Update(float dt)
    {
        if (cGameManager.main is not { } game) return;
        bool show = game.CanTakeShortcut && game.GetPursuerDistance() <= cGlobalVariables.main.ShortcutTriggerDistance;
        if (show == _active) return;
        RefreshText();
        _button?.SetActive(show);
        _active = show;
    }

    public void TakeShortcut()
    {
        var game = cGameManager.main;
        if (game == null || !game.CanTakeShortcut)
        {
            cSoundManager.main?.PlayOneShot(cStrings.soundButtonError);
            return;
        }
        game.TakeShortcut();
        cSoundManager.main?.PlayOneShot(cStrings.soundShortcut);
        RefreshText();
    }

    private void RefreshText() => _text?.Init(cStrings.shortcutButton, cGameManager.main?.AvailableShortcuts ?? 0);
}
