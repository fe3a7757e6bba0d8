using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// The banner that slides in during play when a glossary entry is unlocked and opens that entry when
/// tapped. It waits for the game to be running, stays for <see cref="_popupDuration"/> seconds and
/// slides back out; an unlock that arrives meanwhile replaces the entry and shows again later.
/// </summary>
public class cPopupGlossary : Component, IPointerClickHandler
{
    public static cPopupGlossary? main
    {
        get => GameContext.Current.Get<cPopupGlossary>();
        private set => GameContext.Current.Set(value);
    }

    /// <summary>How far above its open place the banner waits, out of sight.</summary>
    public const float CloseOffset = 380f;
    private const float MoveSeconds = 1f;

    public Vector2 _openPosition;
    public Vector2 _closePosition;
    public RectTransform? _rectTransform;
    public cLocalizedText? _nameText;
    private Tween? _tween;
    private CharacterData _characterData;
    private ItemData _itemData;
    public float _popupDuration = 5f;
    private float _popupTimer;
    private bool _open;
    private DataType _dataType = DataType.None;

    /// <summary>An entry waits for the game to run before the banner opens.</summary>
    public bool IsPending => _open;

    protected override void Awake()
    {
        main = this;
        _rectTransform ??= GetComponent<RectTransform>();
        _openPosition = _rectTransform?.anchoredPosition ?? Vector2.Zero;
        // Y grows downwards on the canvas: above is minus.
        _closePosition = _openPosition - new Vector2(0f, CloseOffset);
        if (_rectTransform != null) _rectTransform.anchoredPosition = _closePosition;
        _dataType = DataType.None;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public void ShowNewEntry(CharacterData data)
    {
        _characterData = data;
        _dataType = DataType.Character;
        _nameText?.Init(data.name);
        _open = true;
    }

    public void ShowNewEntry(ItemData data)
    {
        _itemData = data;
        _dataType = DataType.Item;
        _nameText?.Init(data.name);
        _open = true;
    }

    protected override void Update(float dt)
    {
        if (_popupTimer > 0f)
        {
            _popupTimer -= dt;
            if (_popupTimer <= 0f) Close();
            return;
        }
        if (_open && cGameManager.main?.GameState == GameState.RUNNING)
        {
            Open();
            _open = false;
        }
    }

    private void Open()
    {
        if (_tween == null && _rectTransform != null)
        {
            _tween = scene.Tweens.MoveLocal(_rectTransform.transform, new Vector3(_openPosition, 0f), MoveSeconds).SetEase(Ease.EaseInOutBack);
        }
        _popupTimer = _popupDuration;
    }

    /// <summary>Only once the banner has finished moving in; before that it stays until its timer runs out.</summary>
    private void Close()
    {
        if (_tween == null || _tween.isRunning || _rectTransform == null) return;
        scene.Tweens.MoveLocal(_rectTransform.transform, new Vector3(_closePosition, 0f), MoveSeconds).SetEase(Ease.EaseInOutBack);
        _tween = null;
        _popupTimer = 0f;
        // An unlock that arrived while the banner was out shows next; its entry must still open on a tap.
        if (!_open) _dataType = DataType.None;
    }

    public void OnClick()
    {
        var glossary = cGlossary.main;
        if (glossary != null)
        {
            if (_dataType == DataType.Item) glossary.OpenItem(_itemData);
            else if (_dataType == DataType.Character) glossary.OpenCharacter(_characterData);
        }
        Close();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => OnClick();

    /// <summary>Which of the two stored records the banner opens.</summary>
    public enum DataType
    {
        Character = 0,
        Item = 1,
        None = 2,
    }
}
