namespace RunawayWagon.Scene;

using RunawayWagon.Engine;

/// <summary>
/// What the game scene shows until the menu and the road are built: a title, a line of text and a
/// button that counts its clicks and changes colour, so the window and input can be checked end to end.
/// </summary>
public sealed class PlaceholderScreen : Component
{
    public static readonly Color[] ButtonColors = { new(0.85f, 0.55f, 0.2f), new(0.25f, 0.55f, 0.85f) };
    public static readonly Color[] BackgroundColors = { new(0.16f, 0.24f, 0.2f), new(0.2f, 0.18f, 0.28f) };

    public Text? _counterText;
    public Image? _buttonImage;
    public Image? _background;

    public int clicks { get; private set; }

    /// <summary>Out of the way while travelling, so the road and the party show and take the touches.</summary>
    protected override void Update(float dt)
    {
        var state = Flow.cGameManager.main?.GameState ?? Flow.GameState.MENU;
        bool show = state is Flow.GameState.MENU or Flow.GameState.LOADING or Flow.GameState.NONE;
        if (_background != null && _background.gameObject.parent is { } root)
            foreach (var child in root.children) child.SetActive(show);
    }

    public void OnButtonClicked()
    {
        clicks++;
        if (_counterText != null) _counterText.text = "Clicked: " + clicks;
        if (_buttonImage != null) _buttonImage.color = ButtonColors[clicks % ButtonColors.Length];
        if (_background != null) _background.color = BackgroundColors[clicks % BackgroundColors.Length];
        Log.Info("Placeholder button clicked: " + clicks);
    }
}
