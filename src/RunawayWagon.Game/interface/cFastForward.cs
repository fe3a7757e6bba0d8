using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// Fast-forward for the road: at 2x or 4x the level's clock runs that much faster while the party
/// travels. Dialogs, merchants, the menu and every other state run at 1x, so nothing a player must
/// read or answer ever hurries; the music plays on its own clock and keeps its pitch. The pause key
/// stops the clock whatever the speed. The scene's time scale is owned here.
/// </summary>
public sealed class cFastForward : Component
{
    public static readonly int[] Speeds = { 1, 2, 4 };

    public static cFastForward? main
    {
        get => GameContext.Current.Get<cFastForward>();
        private set => GameContext.Current.Set(value);
    }

    /// <summary>The label showing the chosen speed, when there is one.</summary>
    public Text? _label;

    private int _index;

    /// <summary>The chosen multiplier: 1, 2 or 4.</summary>
    public int speed => Speeds[_index];

    /// <summary>The pause key's hold: the clock stands still until released.</summary>
    public bool paused { get; set; }

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>1x, 2x, 4x, then back to 1x.</summary>
    public void Toggle()
    {
        _index = (_index + 1) % Speeds.Length;
        Log.Info($"Fast-forward {speed}x");
        ShowLabel();
    }

    /// <summary>The multiplier in force now: the chosen one while travelling, else 1 (0 while paused).</summary>
    public float EffectiveScale()
    {
        if (paused) return 0f;
        var game = cGameManager.main;
        bool travelling = game != null && game.GameState == GameState.RUNNING && cPopup.openPopups == 0;
        return travelling ? speed : 1f;
    }

    protected override void Start() => ShowLabel();

    // Set before the next frame's clock advances; a dialog that opens mid-frame gets 1x from the next one.
    protected override void Update(float dt) => scene.Time.timeScale = EffectiveScale();

    private void ShowLabel()
    {
        if (_label != null) _label.text = "\u00bb " + speed + "\u00d7";
    }
}
