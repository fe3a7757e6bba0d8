using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Interface;

/// <summary>
/// The keyboard. Every key stands for a control on screen and acts through it exactly as a tap would
/// (<see cref="Button.Press"/>): a locked speed stays locked, a shortcut not offered is not taken, a
/// dialog's hidden option cannot be chosen. Keys:
/// Esc pauses in play, and in menus and dialogs goes back (closing the top dialog where it has a way
/// out); 1-5 choose the paces REST, PREACH, SLOW, NORMAL, FAST; S takes a shortcut; in an event
/// dialog 1-9 choose the shown options in order; Enter takes a lone button (Continue) or the focused
/// one, and on the title or pause menu with nothing chosen the column's first; Up/Down move the focus between the top layer's buttons; G opens the glossary; I shows the
/// character's details; Tab shows the next member; F fast-forwards; P pauses; L shows what the
/// route strip's marks mean.
/// </summary>
public sealed class cKeyboardControls : Component
{
    /// <summary>The keys as a player reads them, for the pause menu and --help.</summary>
    public static readonly (string Keys, string En, string De)[] Help =
    {
        ("Esc", "pause / back", "Pause / zurück"),
        ("1-5", "pace: rest, preach, slow, normal, fast", "Tempo: Rast, Predigt, langsam, normal, schnell"),
        ("1-9", "choose an option in a dialog", "Antwort im Dialog wählen"),
        ("Enter", "continue / the chosen button", "weiter / gewählte Schaltfläche"),
        ("\u2191 \u2193", "choose a button", "Schaltfläche wählen"),
        ("S", "take a shortcut", "Abkürzung nehmen"),
        ("F", "fast-forward 1x / 2x / 4x", "Zeitraffer 1x / 2x / 4x"),
        ("G", "glossary", "Glossar"),
        ("I", "character details", "Figurendetails"),
        ("Tab", "next party member", "nächstes Mitglied"),
        ("P", "pause the clock", "Uhr anhalten"),
        ("L", "what the route strip's marks mean", "Legende der Wegleiste"),
        ("F11", "full screen", "Vollbild"),
    };

    /// <summary>The object names of the controls the keys press; the scene set-up fills them in.</summary>
    public string _pauseButton = "PauseButton";
    public string _resumeButton = "ResumeButton";
    public string _glossaryButton = "GlossaryButton";
    public string[] _backButtons = { "SettingsBackButton", "CreditsBackButton", "GlossaryBackButton" };
    public string _detailsButton = "CharacterRatesButton";
    public string _shortcutButton = "ShortcutButton";
    public string _fastForwardButton = "FastForwardButton";
    public string _legendButton = "RouteLegendButton";
    public string _tutorialButton = "TutorialButton";
    /// <summary>The five pace buttons in the order of the keys 1 to 5.</summary>
    public string[] _speedButtons =
    {
        "SpeedButtonRest", "SpeedButtonPreach", "SpeedButtonSlow", "SpeedButtonNormal", "SpeedButtonFast",
    };

    /// <summary>Button texts of a dialog that leave it without consequence: Esc presses them.</summary>
    public string[] _wayOutTexts =
    {
        "_newgame_popup_button_cancel", cStrings.merchantButtonCancel, "_connection_cancel", "_menu_back",
    };

    private Button? _focused;
    /// <summary>Buttons pressed with Enter whose screens are still open, the last on top (a few at most).</summary>
    private readonly List<Button> _pressed = new();
    private const int MaxPressed = 8;
    private GameObject? _focusLayer;

    public Button? focused => _focused is { destroyed: false } f && f.isActiveAndEnabled ? f : null;

    protected override void Update(float dt)
    {
        var input = scene.Input;
        if (_focused != null && focused == null) SetFocus(null);
        ReturnFocus();

        if (input.GetKeyDown("Escape")) Escape();
        if (input.GetKeyDown("Enter") || input.GetKeyDown("KpEnter")) Enter();
        if (input.GetKeyDown("Up")) MoveFocus(-1);
        if (input.GetKeyDown("Down")) MoveFocus(+1);
        for (int n = 1; n <= 9; n++)
            if (DigitDown(input, n)) Digit(n);
        if (input.GetKeyDown("S")) PressNamed(_shortcutButton, GameState.RUNNING);
        if (input.GetKeyDown("F")) PressNamed(_fastForwardButton, GameState.RUNNING);
        if (input.GetKeyDown("G")) OpenGlossary();
        if (input.GetKeyDown("I")) PressNamed(_detailsButton, null);
        if (input.GetKeyDown("Tab")) NextMember();
        if (input.GetKeyDown("L")) PressNamed(_legendButton, null);
    }

    private static readonly string[] DigitNames = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };

    private static bool DigitDown(PointerInput input, int n) =>
        input.GetKeyDown(DigitNames[n]) || input.GetKeyDown("Kp" + n) || input.GetKeyDown(n.ToString());

    private static GameState State => cGameManager.main?.GameState ?? GameState.NONE;

    // ---- the top layer ----

    /// <summary>The dialog in front: the one made last of those still open, or null.</summary>
    public cPopup? TopPopup()
    {
        cPopup? top = null;
        foreach (var p in scene.FindComponents<cPopup>())
        {
            if (p.closing || !p.isActiveAndEnabled) continue;
            top = p;
        }
        return top;
    }

    /// <summary>The popup's buttons that are on screen, in order.</summary>
    private static List<Button> ShownButtons(cPopup popup)
    {
        var list = new List<Button>();
        foreach (var b in popup.Buttons)
            if (b.gameObject is { destroyed: false } o && o.activeInHierarchy && o.GetComponent<Button>() is { } button)
                list.Add(button);
        return list;
    }

    private void Escape()
    {
        if (TopPopup() is { } popup)
        {
            foreach (var b in popup.Buttons)
                if (Array.IndexOf(_wayOutTexts, b.Text) >= 0 && b.gameObject?.GetComponent<Button>() is { } way && Press(way)) return;
            // Choosing a difficulty can be put off: nothing has started yet.
            if (popup is cDifficultyPopup) popup.Close();
            return;
        }
        foreach (var name in _backButtons)
            if (FindButton(name) is { } back && Press(back)) return;
        if (State == GameState.MENU && FindButton(_resumeButton) is { } resume && Press(resume)) return;
        if (State == GameState.RUNNING) PressNamed(_pauseButton, GameState.RUNNING);
    }

    private void Enter()
    {
        if (focused is { } f) { Press(f); return; }
        if (TopPopup() is { } popup)
        {
            if (ShownButtons(popup) is { Count: 1 } lone) Press(lone[0]);
            return;
        }
        // The tutorial's box has one button, Next.
        if (FindButton(_tutorialButton) is { } next) { Press(next); return; }
        // On the title and in the pause menu, with nothing chosen, Enter takes the column's first
        // button (New game, Continue or Resume), unless the settings lie over it.
        if (State != GameState.MENU) return;
        var candidates = FocusCandidates();
        if (candidates.Count == 0 || candidates[0].GetComponentInParent<cFocusGroup>() is not { _enterTakesFirst: true }) return;
        SetFocus(candidates[0]);
        Press(candidates[0]);
    }

    private void Digit(int n)
    {
        if (TopPopup() is { } popup)
        {
            // In a dialog the digits pick its options; in any other dialog they do nothing.
            if (popup is not cEventPopup) return;
            var shown = ShownButtons(popup);
            if (n <= shown.Count) Press(shown[n - 1]);
            return;
        }
        if (n <= _speedButtons.Length) PressNamed(_speedButtons[n - 1], GameState.RUNNING);
    }

    private void OpenGlossary()
    {
        if (TopPopup() != null) return;
        // The menu's own button where it is shown; in play the same call the button makes.
        if (FindButton(_glossaryButton) is { } button) { Press(button); return; }
        if (State == GameState.RUNNING) cMainMenu.main?.OpenGlossary();
    }

    private void NextMember()
    {
        if (TopPopup() != null || State is not (GameState.RUNNING or GameState.MENU)) return;
        var switcher = GetComponent<cSwitchChar>() ?? gameObject.AddComponent<cSwitchChar>();
        switcher.SwitchChar();
    }

    private void PressNamed(string name, GameState? onlyIn)
    {
        if (onlyIn is { } state && State != state) return;
        if (TopPopup() != null) return;
        if (FindButton(name) is { } button) Press(button);
    }

    /// <summary>The active button called <paramref name="name"/>, or null.</summary>
    private Button? FindButton(string name) =>
        scene.FindObject(name) is { activeInHierarchy: true } o ? o.GetComponent<Button>() : null;

    private bool Press(Button button)
    {
        bool took = button.Press();
        if (took && button == _focused)
        {
            SetFocus(null);
            _pressed.Remove(button);
            if (_pressed.Count == MaxPressed) _pressed.RemoveAt(0);
            _pressed.Add(button);
        }
        return took;
    }

    /// <summary>
    /// In the menus the chosen button comes back once what it opened has closed (the settings, a
    /// dialog asking first), or at once when it stays where it is (a volume step), so the arrows go
    /// on from there and Enter presses it again.
    /// </summary>
    private void ReturnFocus()
    {
        if (_pressed.Count == 0 || _focused != null) return;
        if (State != GameState.MENU) { _pressed.Clear(); return; }
        _pressed.RemoveAll(b => b.destroyed);
        if (_pressed.Count == 0 || TopPopup() != null) return;
        var last = _pressed[^1];
        // Another screen's controls in front: wait until it closes.
        if (!last.IsInteractable() || !FocusCandidates().Contains(last)) return;
        _pressed.RemoveAt(_pressed.Count - 1);
        SetFocus(last);
    }

    // ---- focus ----

    /// <summary>The buttons Up and Down walk: the top dialog's, else those of the menu column or screen shown.</summary>
    private List<Button> FocusCandidates()
    {
        if (TopPopup() is { } popup)
        {
            _focusLayer = popup.gameObject;
            return ShownButtons(popup).Where(b => b.IsInteractable()).ToList();
        }
        _focusLayer = null;
        // Only the group in front: the settings opened over the title's column take the keys alone.
        var list = new List<Button>();
        int front = int.MinValue;
        foreach (var b in scene.FindComponents<Button>())
        {
            if (!b.IsInteractable() || b.GetComponentInParent<cFocusGroup>() is not { } group || !group.isActiveAndEnabled) continue;
            int order = group.GetComponentInParent<Canvas>()?.sortingOrder ?? 0;
            if (order < front) continue;
            if (order > front) { list.Clear(); front = order; }
            list.Add(b);
        }
        return list;
    }

    private void MoveFocus(int step)
    {
        var candidates = FocusCandidates();
        if (candidates.Count == 0) { SetFocus(null); return; }
        int i = focused is { } f ? candidates.IndexOf(f) : -1;
        i = i < 0 ? (step > 0 ? 0 : candidates.Count - 1) : (i + step + candidates.Count) % candidates.Count;
        SetFocus(candidates[i]);
    }

    private void SetFocus(Button? button)
    {
        if (_focused != null && !_focused.destroyed) _focused.hasFocus = false;
        _focused = button;
        if (button != null) button.hasFocus = true;
        cFocusRing.main?.Follow(button);
    }
}
