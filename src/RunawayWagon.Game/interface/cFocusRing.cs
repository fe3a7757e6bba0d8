using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>
/// The ring around the button chosen by key: four thin bars on a canvas above everything, kept on the
/// button's rectangle each frame and hidden when nothing has the focus.
/// </summary>
public sealed class cFocusRing : Component
{
    public static cFocusRing? main
    {
        get => GameContext.Current.Get<cFocusRing>();
        private set => GameContext.Current.Set(value);
    }

    /// <summary>Top, bottom, left and right bar.</summary>
    public RectTransform[] _bars = Array.Empty<RectTransform>();
    public float _thickness = 6f;
    public float _gap = 6f;

    private Button? _target;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public Button? target => _target;

    public void Follow(Button? button)
    {
        _target = button;
        Place();
    }

    protected override void Update(float dt) => Place();

    private void Place()
    {
        bool shown = _target is { destroyed: false } t && t.isActiveAndEnabled && t.GetComponent<RectTransform>() != null;
        foreach (var bar in _bars) bar.gameObject.SetActive(shown);
        if (!shown) return;
        var screen = _target!.GetComponent<RectTransform>()!.GetScreenRect();
        // Screen pixels into this canvas's units.
        float k = gameObject.GetComponentInParent<Canvas>()?.scaleFactor is > 0f and var f ? f : 1f;
        var r = new Rect(screen.x / k, screen.y / k, screen.width / k, screen.height / k);
        float g = _gap, w = _thickness;
        Set(_bars[0], r.x - g - w, r.y - g - w, r.width + 2 * (g + w), w);
        Set(_bars[1], r.x - g - w, r.y + r.height + g, r.width + 2 * (g + w), w);
        Set(_bars[2], r.x - g - w, r.y - g, w, r.height + 2 * g);
        Set(_bars[3], r.x + r.width + g, r.y - g, w, r.height + 2 * g);
    }

    private static void Set(RectTransform bar, float x, float y, float width, float height)
    {
        bar.anchorMin = bar.anchorMax = Vector2.Zero;
        bar.pivot = Vector2.Zero;
        bar.anchoredPosition = new Vector2(x, y);
        bar.sizeDelta = new Vector2(width, height);
    }
}
