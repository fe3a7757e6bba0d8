using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>
/// Arrows at the edges of a sideways list that holds more than it shows: each shows while there is
/// more on its side, and a tap moves the list on by most of a view.
/// </summary>
public sealed class cScrollCue : Component
{
    public ScrollRect? _scroll;
    public GameObject? _left;
    public GameObject? _right;

    protected override void Update(float dt)
    {
        if (_scroll?.content is not { } content) return;
        float view = _scroll.viewport.size.X, wide = content.size.X;
        bool more = wide > view + 1f;
        float at = more ? _scroll.horizontalNormalizedPosition : 0f;
        Show(_left, more && at > 0.01f);
        Show(_right, more && at < 0.99f);
    }

    private static void Show(GameObject? o, bool shown)
    {
        if (o != null && o.activeSelf != shown) o.SetActive(shown);
    }

    public void Page(int direction)
    {
        if (_scroll == null) return;
        _scroll.StopMovement();
        // Content moves the other way from the cards coming into view.
        _scroll.MoveBy(new System.Numerics.Vector2(-direction * _scroll.viewport.size.X * 0.8f, 0f));
    }
}
