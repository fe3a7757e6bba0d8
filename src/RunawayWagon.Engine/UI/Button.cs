namespace RunawayWagon.Engine;

/// <summary>
/// Runs <see cref="onClick"/> on a tap (touch-down and up on it without a drag). Its graphic is
/// tinted while pressed and when it cannot be used.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;

    public UiEvent onClick { get; } = new();

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    /// <summary>The graphic that shows the button's state; its own graphic when not set.</summary>
    public Graphic? targetGraphic { get; set; }
    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool isPressed { get; private set; }

    /// <summary>Usable: enabled, interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.IsInteractable(gameObject);

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        isPressed = false;
        ApplyTint();
    }

    protected internal override void Update(float dt) => ApplyTint();

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        isPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    private void ApplyTint()
    {
        if (gameObject == null) return;
        var g = targetGraphic ?? GetComponent<Graphic>();
        if (g == null) return;
        g.tint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
    }
}
