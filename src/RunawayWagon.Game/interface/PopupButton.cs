using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>One button of a popup: its label, its hints and what a click does.</summary>
public sealed class PopupButton
{
    private readonly cPopup _popup;
    private readonly Action? _callback;

    internal PopupButton(cPopup popup, string text, string?[]? label, Action? callback, bool doNotClose)
    {
        _popup = popup;
        Text = text;
        Label = label;
        _callback = callback;
        DoNotClose = doNotClose;
    }

    /// <summary>The label's text key; empty when the label came as content text.</summary>
    public string Text { get; }
    /// <summary>The label in every language; none when the key is missing.</summary>
    public string?[]? Label { get; }
    public bool DoNotClose { get; }
    public Sprite? SwapSprite { get; internal set; }
    /// <summary>The hint slots: parallel arrays, none when the button has no hints of its own.</summary>
    public string?[]?[]? HintTexts { get; internal set; }
    public Sprite?[]? HintSprites { get; internal set; }
    public string?[]?[]? Descriptions { get; internal set; }
    /// <summary>The control on screen, when the popup has a look.</summary>
    public GameObject? gameObject { get; internal set; }

    /// <summary>Makes a tap on <paramref name="control"/> run this button; a tap is the only way to press it.</summary>
    internal void Wire(Button control) => control.onClick.AddListener(Click);

    private void Click()
    {
        // A popup on its way out takes no more clicks, so a double tap cannot run its callback twice.
        if (_popup.closing) return;
        if (!DoNotClose) _popup.Close();
        _callback?.Invoke();
    }
}
