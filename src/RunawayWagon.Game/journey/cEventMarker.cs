using System.Globalization;
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Journey;

/// <summary>
/// A placed event on the route strip: it slides from the strip's right edge (20 ahead) to its centre
/// (reached) with the distance left in kilometres, and shows its category once it is within sight.
/// </summary>
public class cEventMarker : Component
{
    private const float GrowDuration = 2f;

    public Text? _displayDistance;
    public Image? _eventIconContainer;
    public float _viewDistance = 20f;

    internal float _eventPosition;
    internal EventCategory _category = EventCategory.UNKNOWN;
    internal bool _revealed;
    internal bool _hidden;
    internal RectTransform? _parentTransform;
    internal Canvas? _parentCanvas;
    private Vector3 _initialScale = Vector3.One;
    private bool _removing;

    public bool IsHidden => _hidden;
    public bool IsRevealed => _revealed;
    public EventCategory Category => _category;
    public float EventPosition => _eventPosition;

    protected override void Awake()
    {
        _parentTransform = gameObject.parent?.GetComponent<RectTransform>();
        _parentCanvas = gameObject.GetComponentInParent<Canvas>();
        _initialScale = transform.localScale;
        transform.localScale = Vector3.Zero;
        scene.Tweens.Scale(transform, _initialScale, GrowDuration).SetEase(Ease.EaseInOutSine);
        if (_eventIconContainer != null) _eventIconContainer.enabled = false;
    }

    /// <summary>Takes the route position and category of a placed event.</summary>
    public void Init(EventData e)
    {
        _eventPosition = e.position;
        SetCategory(e.category);
        UpdatePosition();
    }

    /// <summary>Keeps the category and shows the unknown icon until it is revealed.</summary>
    public void SetCategory(EventCategory category)
    {
        _category = category;
        ShowIcon(cEventManager.current?.GetSprite(EventCategory.UNKNOWN));
    }

    /// <summary>Shows the category icon; once only, and revealed markers stay revealed.</summary>
    public void RevealCategory()
    {
        if (_revealed) return;
        _revealed = true;
        if (_category != EventCategory.UNKNOWN) ShowIcon(cEventManager.current?.GetSprite(_category));
    }

    private void ShowIcon(Sprite? sprite)
    {
        if (_eventIconContainer == null) return;
        _eventIconContainer.sprite = sprite;
        _eventIconContainer.enabled = true;
    }

    protected override void Update(float dt) => UpdatePosition();

    private void UpdatePosition()
    {
        float d = _eventPosition - (cGameManager.main?.TravelProgress ?? 0f);
        float stripWidth = _parentTransform?.rect.width ?? 0f;
        var position = transform.localPosition;
        transform.localPosition = new Vector3(d * (stripWidth * 0.5f / _viewDistance), position.Y, position.Z);
        if (_displayDistance != null) _displayDistance.text = DistanceText(d);
        if (d < 0f && !_hidden) Hide();
    }

    /// <summary>
    /// The distance of <paramref name="progressAhead"/> travel progress in kilometres, rounded up to
    /// tenths; from 10 km on only the whole kilometres. A passed marker shows 0.0 while it shrinks.
    /// </summary>
    public static string DistanceText(float progressAhead)
    {
        int tenths = Math.Max(0, (int)MathF.Ceiling(progressAhead * 10f * cGlobalVariables.PercentToKilometers));
        string text = (tenths / 10).ToString(CultureInfo.InvariantCulture);
        if (tenths <= 99) text += "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>Shrinks the marker away; it stays in the strip until removed.</summary>
    public void Hide()
    {
        _hidden = true;
        scene.Tweens.Cancel(transform);
        scene.Tweens.Scale(transform, Vector3.Zero, GrowDuration).SetEase(Ease.EaseInOutSine);
    }

    /// <summary>Shrinks the marker away and destroys it once it has.</summary>
    public void Remove()
    {
        Hide();
        if (_removing) return;
        _removing = true;
        Invoke(() => GameObject.Destroy(gameObject), GrowDuration);
    }
}
