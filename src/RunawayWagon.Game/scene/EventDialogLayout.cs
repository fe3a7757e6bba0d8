using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Scene;

/// <summary>
/// Keeps the event dialog tidy whatever it holds: the text starts beside the picture, or at the
/// left edge when the event has none, and ends above the stack of buttons however many there are.
/// </summary>
public sealed class EventDialogLayout : Component
{
    public GameObject? _pictureFrame;
    public Image? _picture;
    public RectTransform? _text;
    public LayoutGroup? _buttons;
    public float _boxHeight = 750f;
    public float _contentTop = 120f;
    public float _bottomMargin = 36f;
    public float _margin = 40f;
    public float _pictureWidth = 360f;
    public float _pictureHeight = 300f;
    public float _gap = 28f;

    protected override void Start() => Apply();

    protected override void Update(float dt) => Apply();

    public void Apply()
    {
        if (_text == null) return;
        bool hasPicture = _picture != null && _picture.gameObject.activeSelf && _picture.sprite != null;
        _pictureFrame?.SetActive(hasPicture);

        float buttons = _buttons?.preferredHeight ?? 0f;
        float bottom = _boxHeight - _bottomMargin - buttons - _gap;
        float height = MathF.Max(60f, bottom - _contentTop);
        float boxWidth = _text.parentRect?.size.X ?? 1100f;
        float left = hasPicture ? _margin + _pictureWidth + _gap : _margin;
        _text.Place(Vector2.Zero, new Vector2(left, _contentTop), new Vector2(boxWidth - _margin - left, height));
        if (hasPicture && _pictureFrame?.GetComponent<RectTransform>() is { } frame)
            frame.Place(Vector2.Zero, new Vector2(_margin, _contentTop), new Vector2(_pictureWidth, MathF.Min(_pictureHeight, height)));
    }
}
