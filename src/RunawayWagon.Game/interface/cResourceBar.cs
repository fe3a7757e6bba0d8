using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Interface;

/// <summary>
/// One resource of the character shown in the character info: a bar that empties as the resource
/// worsens, tinted by its state, lit up while a dragged item would lower it.
/// </summary>
public class cResourceBar : Component
{
    public ResourceType _type;
    /// <summary>The rectangle whose width shows the value.</summary>
    public RectTransform? _bar;
    public Image? _imageForColor;
    public GameObject? _highlight;
    /// <summary>The state's mark beside the bar, shown with the colour-blind-safe colours.</summary>
    public Text? _stateMark;
    private float _startSize;

    public ResourceType Type => _type;

    protected override void Start()
    {
        if (_bar != null) _startSize = _bar.sizeDelta.X;
        _highlight?.SetActive(false);
    }

    protected override void Update(float dt)
    {
        var character = cCharacterInfo.main?.ActiveCharacter;
        if (character == null || character.destroyed) return;
        float value = character.GetResource(_type);
        var state = character.GetResourceState(_type);
        if (_imageForColor != null) _imageForColor.color = cCharacter.ColorOf(state);
        if (_stateMark != null) _stateMark.text = cSettingsManager.main is { colourBlind: true } ? cCharacter.MarkOf(state) : "";
        if (_bar != null) _bar.sizeDelta = new System.Numerics.Vector2((1f - value / 100f) * _startSize, _bar.sizeDelta.Y);
        _highlight?.SetActive(DraggedItemHelps(_type));
    }

    /// <summary>Whether an item is being dragged that is used up on a character and lowers <paramref name="type"/>.</summary>
    public static bool DraggedItemHelps(ResourceType type) =>
        cDraggableItem.IsDragging
        && cDraggableItem.DraggedItem.category == ItemCategory.SINGLEUSE
        && IsResourceAffected(cDraggableItem.DraggedItem, type);

    /// <summary>
    /// True when one of the item's sure results (not one drawn from a random pool) lowers the resource.
    /// </summary>
    public static bool IsResourceAffected(ItemData item, ResourceType type)
    {
        if (item.results == null) return false;
        foreach (var r in item.results)
        {
            if (r.probability < 0 && r.primaryCommand == cResultManager.ResultCommand.CHANGERESOURCE
                && r.floatValue < 0f && r.intValue == (int)type)
                return true;
        }
        return false;
    }
}
