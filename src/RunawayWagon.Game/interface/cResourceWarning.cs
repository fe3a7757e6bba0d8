using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Interface;

/// <summary>One warning slot above a character: the resource's badge in a ring of its state's colour.</summary>
public class cResourceWarning : Component
{
    public ResourceType _type = ResourceType.COUNT_RESOURCES;
    public SpriteRenderer? _imageForColor;
    public SpriteRenderer? _icon;
    public SpriteRenderer? _highlight;
    private cCharacter? _character;

    public ResourceType Type => _type;
    /// <summary>Whether the slot shows a warning at the moment.</summary>
    public bool Shown => _icon != null && _icon.enabled;

    protected override void Awake()
    {
        SetShown(false);
        _character = GetComponentInParent<cCharacter>();
        _imageForColor?.gameObject.SetActive(false);
    }

    public void EnableWarning(ResourceType type, Sprite? sprite, ResourceState state)
    {
        if (_icon != null) _icon.sprite = sprite;
        _type = type;
        // The backdrop's object starts switched off; showing a warning brings it back.
        _imageForColor?.gameObject.SetActive(true);
        SetShown(true);
        // The ring takes the state's colour; the badge keeps its own, so the need stays recognisable.
        if (state is ResourceState.LOW or ResourceState.MEDIUM or ResourceState.HIGH && _imageForColor != null)
            _imageForColor.color = cCharacter.ColorOf(state);
    }

    public void DisableWarning() => SetShown(false);

    protected override void Update(float dt)
    {
        // Lights up while the dragged item would ease the resource this slot warns about.
        _highlight?.gameObject.SetActive(cResourceBar.DraggedItemHelps(_type));
    }

    private void SetShown(bool shown)
    {
        if (_highlight != null) _highlight.enabled = shown;
        if (_icon != null) _icon.enabled = shown;
        if (_imageForColor != null) _imageForColor.enabled = shown;
    }
}
