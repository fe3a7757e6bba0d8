using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>
/// A small info bubble that hides itself after a few seconds (the speed notices, button and item
/// infos). Showing and timing are here; text keys and placing it come with the menu.
/// </summary>
public partial class cPopupTimed : Component
{
    public GameObject? _infoObject;
    /// <summary>Seconds a timed show lasts.</summary>
    public float _duration = 2f;
    private float _timer;

    public bool IsShown => _infoObject != null && _infoObject.activeSelf;
    public float Timer => _timer;

    protected override void Awake() => Hide();

    protected override void Update(float dt)
    {
        if (_timer <= 0f) return;
        _timer -= dt;
        if (_timer <= 0f) Hide();
    }

    /// <summary>Shows the bubble; with <paramref name="timer"/> it hides after its duration. Without, a running timer keeps running.</summary>
    public virtual void Show(bool timer)
    {
        _infoObject?.SetActive(true);
        if (timer) _timer = _duration;
    }

    public void Hide() => _infoObject?.SetActive(false);
}
