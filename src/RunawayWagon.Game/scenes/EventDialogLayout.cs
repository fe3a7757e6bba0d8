using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Scenes;

/// <summary>
/// Keeps the event dialog tidy whatever it holds: the text starts beside the picture, or at the
/// left edge when the event has none; the panel is as tall as its text and buttons need, between
/// a minimum and a maximum, and a text too long for the maximum ends above the buttons. It stands
/// clear of the route strip at the top.
/// </summary>
public sealed class EventDialogLayout : Component
{
    public GameObject? _pictureFrame;
    public Image? _picture;
    public Text? _text;
    public LayoutGroup? _buttons;
    /// <summary>The line of what the choice before did, between the text and the buttons; it takes room only when shown.</summary>
    public Text? _resultLine;
    public float _resultLineHeight = 46f;
    /// <summary>The panel and the frame drawn around it.</summary>
    public RectTransform? _box;
    public RectTransform? _frame;
    public float _frameWidth = 8f;
    public float _minHeight = 380f;
    public float _maxHeight = 750f;
    public float _contentTop = 120f;
    public float _bottomMargin = 36f;
    public float _margin = 40f;
    public float _pictureWidth = 360f;
    public float _pictureHeight = 300f;
    public float _gap = 28f;
    /// <summary>The frame's top stays at or below this line (the route strip and the distances under its
    /// marks end above it) and its bottom inside the screen: a tall dialog moves down off the centre.</summary>
    public float _clearTop = 216f;
    public float _screenHeight = 1080f;

    protected override void Start() => Apply();

    protected override void Update(float dt) => Apply();

    public void Apply()
    {
        if (_text == null || _box == null) return;
        bool hasPicture = _picture != null && _picture.gameObject.activeSelf && _picture.sprite != null;
        _pictureFrame?.SetActive(hasPicture);

        float width = _box.sizeDelta.X;
        float left = hasPicture ? _margin + _pictureWidth + _gap : _margin;
        float textWidth = width - _margin - left;
        float buttons = _buttons?.preferredHeight ?? 0f;
        bool hasResult = _resultLine != null && _resultLine.gameObject.activeSelf;
        float resultHeight = 0f;
        if (hasResult)
        {
            // A long line wraps to a second row rather than running past the panel.
            _resultLine!.rectTransform.sizeDelta = new Vector2(width - 2 * _margin, _resultLineHeight);
            resultHeight = MathF.Max(_resultLineHeight, _resultLine.preferredHeight);
        }
        float result = hasResult ? resultHeight + _gap / 2f : 0f;
        buttons += result;
        // The text's height depends on its width, so the width goes first.
        _text.rectTransform.Place(Vector2.Zero, new Vector2(left, _contentTop), new Vector2(textWidth, _text.rectTransform.sizeDelta.Y));
        float wanted = MathF.Max(_text.preferredHeight, hasPicture ? _pictureHeight : 0f);
        float height = Math.Clamp(_contentTop + wanted + _gap + buttons + _bottomMargin, _minHeight, _maxHeight);
        _box.sizeDelta = new Vector2(width, height);
        if (_frame != null) _frame.sizeDelta = new Vector2(width + 2 * _frameWidth, height + 2 * _frameWidth);
        float half = height / 2f + _frameWidth, centre = _screenHeight / 2f;
        centre = MathF.Min(MathF.Max(centre, _clearTop + half), MathF.Max(_screenHeight / 2f, _screenHeight - _frameWidth - half));
        var shift = new Vector2(0f, centre - _screenHeight / 2f);
        _box.anchoredPosition = shift;
        if (_frame != null) _frame.anchoredPosition = shift;

        float textHeight = MathF.Max(60f, height - _bottomMargin - buttons - _gap - _contentTop);
        _text.rectTransform.Place(Vector2.Zero, new Vector2(left, _contentTop), new Vector2(textWidth, textHeight));
        if (hasResult)
            _resultLine!.rectTransform.Place(Vector2.Zero, new Vector2(_margin, height - _bottomMargin - buttons + _gap / 2f),
                new Vector2(width - 2 * _margin, resultHeight));
        if (hasPicture && _pictureFrame?.GetComponent<RectTransform>() is { } frame)
            frame.Place(Vector2.Zero, new Vector2(_margin, _contentTop), new Vector2(_pictureWidth, MathF.Min(_pictureHeight, textHeight)));
    }
}
