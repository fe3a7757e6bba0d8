namespace RunawayWagon.Engine;

/// <summary>
/// Runs <see cref="onClick"/> on a tap (touch-down and up on it without a drag). Its graphic is
/// tinted while pressed and when it cannot be used.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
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
    /// <summary>The look under the mouse: a little lighter than the face.</summary>
    public Color hoverColor { get; set; } = new(1.18f, 1.14f, 1.08f);
    /// <summary>Added to each channel of the face under the mouse besides <see cref="hoverColor"/>, so that a dark
    /// face (a near-black cap, a greyed-out picture) lightens visibly too, not only a bright one.</summary>
    public float hoverLift { get; set; } = 0.08f;

    public bool isPressed { get; private set; }
    public bool isHovered { get; private set; }
    /// <summary>Chosen by key: the game draws its focus ring around it.</summary>
    public bool hasFocus { get; set; }

    /// <summary>
    /// What a key that stands for this button does: exactly what a tap does, so a button that
    /// cannot be used stays unused. True when the button took it.
    /// </summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEvent e)
    {
        isHovered = true;
        ApplyTint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEvent e)
    {
        isHovered = false;
        ApplyTint();
    }

    /// <summary>Usable: enabled, interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.IsInteractable(gameObject);

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        isPressed = false;
        isHovered = false;
        ApplyTint();
    }

    protected internal override void Update(float dt) => ApplyTint();

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        isPressed = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Press();

    private void ApplyTint()
    {
        if (gameObject == null) return;
        var g = targetGraphic ?? GetComponent<Graphic>();
        if (g == null) return;
        g.tint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : isHovered || hasFocus ? HoverTint(g.color) : normalColor;
    }

    private Color HoverTint(Color face) => LiftTint(face, hoverColor, hoverLift);

    /// <summary>
    /// The multiplier that turns <paramref name="face"/> into its hovered look: face times <paramref name="times"/>
    /// plus <paramref name="lift"/>, at most full; for anything under the mouse that is not a button (a slot).
    /// </summary>
    public static Color LiftTint(Color face, Color times, float lift)
    {
        static float Channel(float c, float times, float lift) => c <= 1e-3f ? times : MathF.Max(times, MathF.Min(1f, c * times + lift) / c);
        return new Color(Channel(face.r, times.r, lift), Channel(face.g, times.g, lift), Channel(face.b, times.b, lift), times.a);
    }
}
