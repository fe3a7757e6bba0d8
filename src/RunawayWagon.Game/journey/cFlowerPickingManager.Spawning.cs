using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>Drawing a gathering spot by its weight and putting its item into the scenery at the right edge.</summary>
public partial class cFlowerPickingManager
{
    /// <summary>Scene setting: the template of a gathering spot (an object with a draggable item).</summary>
    public string _flowerPickingTemplate = "";
    /// <summary>Scene setting: where spots are put in the hierarchy; the scene root without one.</summary>
    public GameObject? _flowerPickingContainer;

    /// <summary>How many gathering spots the level loop has asked for.</summary>
    public int SpawnCount { get; private set; }

    /// <summary>Drops one random gathering item into the scenery; nothing from an empty table.</summary>
    public void CreateRandomItem()
    {
        SpawnCount++;
        // Spots may belong to a region (a requirement on the level); only those whose requirements
        // hold take part. Without any requirement this is the plain draw over every spot.
        float sum = _probabilitySum;
        bool filtered = false;
        foreach (var spot in _data.Values)
        {
            if (Holds(spot)) continue;
            sum -= spot.frequency;
            filtered = true;
        }
        if (filtered && sum <= 0f) return;
        float r = GameRandom.Shared.Range(0f, sum);
        foreach (var spot in _data.Values)
        {
            if (filtered && !Holds(spot)) continue;
            r -= spot.frequency;
            if (r > 0f) continue;
            CreateFlowerpicking(spot);
            return;
        }
    }

    private static bool Holds(FlowerPickingData spot)
    {
        if (spot.requirements.Length == 0 || spot.requirements[0].Length == 0) return true;
        cCharacter? match = null;
        return RunawayWagon.Rules.cRequirementManager.CheckRequirements(spot.requirements, ref match);
    }

    /// <summary>How large an item shows in front of its gathering spot, as a share of a world item's size.</summary>
    private const float SpotItemShare = 0.55f;

    /// <summary>The spot's item as a world item just beyond the right edge of the screen; an unknown item drops nothing.</summary>
    public cDraggableItem? CreateFlowerpicking(FlowerPickingData data)
    {
        if (string.IsNullOrEmpty(data.items) || cItemManager.current is not { } items || !items.HasData(data.items)) return null;
        var item = items.GetData(data.items);
        var draggable = CreateSpotObject();
        var screen = scene.Screen;
        float x = screen.width + 10f + draggable.transform.lossyScale.X;
        draggable.Setup(item, new Vector2(x, GetSpawnPoint().Y), DragSuccess, DropItem, null);
        if (draggable.GetComponent<cFlower>() is { _picture: not null } flower && Presentation.cImageManager.main is { } images)
        {
            flower.ShowPicture(images.GetFile(data.image));
            // In front of its spot the item is a smaller token, so the spot itself can be seen.
            if (flower._picture.gameObject.activeSelf) images.GetFile(item.image, draggable._image, cDraggableItem.SIZE * SpotItemShare);
        }
        _draggableItems.Add(draggable);
        return draggable;
    }

    private cDraggableItem CreateSpotObject()
    {
        if (!string.IsNullOrEmpty(_flowerPickingTemplate) && scene.Templates.Has(_flowerPickingTemplate))
        {
            var o = scene.Instantiate(_flowerPickingTemplate, _flowerPickingContainer);
            if (o.GetComponent<cDraggableItem>() is { } d) return d;
            Log.Info("Gathering template " + _flowerPickingTemplate + " has no draggable item.");
            GameObject.Destroy(o);
        }
        var plain = cDraggableItem.CreateWorldItem(scene);
        plain.gameObject.AddComponent<cFlower>();
        return plain;
    }

    /// <summary>A spot that drifted off the screen is no longer in play.</summary>
    internal void Forget(cDraggableItem draggable) => _draggableItems.Remove(draggable);
}
