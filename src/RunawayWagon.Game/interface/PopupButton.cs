using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>One button of a popup: its label key and what a click does.</summary>
public sealed class PopupButton
{
    private readonly cPopup _popup;
    private readonly Action? _callback;

    internal PopupButton(cPopup popup, string text, Action? callback, bool doNotClose)
    {
        _popup = popup;
        Text = text;
        _callback = callback;
        DoNotClose = doNotClose;
    }

    public string Text { get; }
    public bool DoNotClose { get; }
    /// <summary>The control on screen, when the popup has a look.</summary>
    public GameObject? gameObject { get; internal set; }

    /// <summary>What a click on the control runs.</summary>
    public void Click()
    {
        // A popup on its way out takes no more clicks, so a double tap cannot run its callback twice.
        if (_popup.closing) return;
        if (!DoNotClose) _popup.Close();
        _callback?.Invoke();
    }
}
