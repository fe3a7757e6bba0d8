using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>
/// The card a slot of the player's row sits on. Cards hang on a downward arc across the row, lowest
/// at the row's edges, each with a small random tilt, so the row reads as a hand of cards.
/// </summary>
public class cInventoryCard : Component
{
    /// <summary>How much lower a card at the row's edge hangs than one in the middle (interface units).</summary>
    public const float ArcDepth = 130f;
    public const float MaxTilt = 3f;

    /// <summary>The rectangle of the enclosing scroll view, found when the card is created.</summary>
    public RectTransform? _scrollRect;
    /// <summary>Scene setting: the arc's depth at the edges.</summary>
    public float _arcDepth = ArcDepth;
    private RectTransform? _rect;

    protected override void Awake()
    {
        _rect = RectTransform.Ensure(gameObject);
        _scrollRect ??= GetComponentInParent<ScrollRect>() is { } scroll ? RectTransform.Ensure(scroll.gameObject) : null;
    }

    protected override void Start() => transform.localRotation = GameRandom.Shared.Range(-MaxTilt, MaxTilt);

    protected override void Update(float dt) => Bend();

    /// <summary>Puts the card on the arc for where it now stands in the row.</summary>
    public void Bend()
    {
        if (_rect == null || _scrollRect == null || _rect.parentRect == null) return;
        float width = _scrollRect.rect.width;
        if (width <= 0f) return;
        // Where the card's holder stands, from the scroll view's centre, in the view's own units.
        var holder = _rect.parentRect;
        var centre = holder.GetScreenRect().center;
        var view = _scrollRect.GetScreenRect();
        float unitsPerPixel = view.width > 0f ? width / view.width : 1f;
        float x = (centre.X - view.center.X) * unitsPerPixel;
        float t = 2f * x / width;
        // Interface y grows downwards, so "lower" is a larger y.
        var p = _rect.anchoredPosition;
        _rect.anchoredPosition = new Vector2(p.X, t * t * _arcDepth);
    }
}
