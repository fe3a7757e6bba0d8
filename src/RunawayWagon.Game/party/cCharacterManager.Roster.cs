using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Party;

/// <summary>
/// The roster of the travelling party: who travels, in which order, where they stand, and the
/// questions the rest of the game asks about them.
/// </summary>
public partial class cCharacterManager
{
    /// <summary>Members by id, for look-ups; the order lives in <see cref="_rosterPlaces"/>.</summary>
    private readonly Dictionary<string, cCharacter> _activeCharacters = new(StringComparer.Ordinal);
    /// <summary>The roster order: one place per member; a removed member leaves an empty place.</summary>
    private readonly List<cCharacter?> _rosterPlaces = new();
    /// <summary>Places freed by removals; the most recently freed one is taken first.</summary>
    private readonly Stack<int> _freePlaces = new();
    private readonly Dictionary<cCharacter, Tween> _riseTweens = new();
    private readonly Dictionary<cCharacter, Tween> _rowTweens = new();

    /// <summary>Scene setting: the template that makes one character object.</summary>
    public string _characterTemplate = "";
    /// <summary>Ids of the starting party; the first one is the main character.</summary>
    public string[] _charactersAtStart = Array.Empty<string>();
    /// <summary>Parent of all character objects.</summary>
    public GameObject? _characterPosition;
    /// <summary>Spacing between neighbours along the local x axis.</summary>
    public float _characterDistance = 3f;
    /// <summary>
    /// Scene setting: how far the row may reach from the first member to the last (local x). A larger
    /// party stands closer together rather than walking out under the controls at the screen's edge.
    /// </summary>
    public float _rowWidth = float.PositiveInfinity;
    /// <summary>Model templates, found by a name equal to the character id.</summary>
    public string[] _characterModels = Array.Empty<string>();

    private const float RowTweenSeconds = 1f;
    private const float SunkenY = -20f;
    private const float DestroyDelaySeconds = 2f;

    /// <summary>The instance, or none outside a game scene; for callers that must not throw.</summary>
    internal static cCharacterManager? current => _instance;

    public int Count => _activeCharacters.Count;

    // ---- members ----

    /// <summary>
    /// Adds a member from its record. Items absent: the record's starting items; properties absent:
    /// the record's. Rates absent: fresh resources (0) and rates (100), and the resources are ignored.
    /// The items and properties act on top of the resources and rates set first.
    /// </summary>
    public void AddCharacter(string id, IEnumerable<string>? items = null, IEnumerable<string>? properties = null,
        IEnumerable<float>? resources = null, IEnumerable<float>? resourceRates = null)
        => Add(id, items, properties, resources, resourceRates, restore: false);

    /// <summary>
    /// Puts back a member as a save game holds it: the saved items and properties without their
    /// effects acting again, since the saved resources and rates (and everything else the effects
    /// touched) already hold them. Loading a save any number of times so leaves the party as it was.
    /// </summary>
    public void RestoreCharacter(string id, IEnumerable<string> items, IEnumerable<string> properties,
        IEnumerable<float> resources, IEnumerable<float> resourceRates)
        => Add(id, items, properties, resources, resourceRates, restore: true);

    private void Add(string id, IEnumerable<string>? items, IEnumerable<string>? properties,
        IEnumerable<float>? resources, IEnumerable<float>? resourceRates, bool restore)
    {
        var data = GetData(id);
        if (string.IsNullOrEmpty(data.id)) return;
        if (_activeCharacters.ContainsKey(data.id))
        {
            // One place per id: a second copy would be unreachable by id and break the saved party.
            Log.Info("Character " + data.id + " is already travelling.");
            return;
        }
        var unitIds = items?.ToList() ?? cItemManager.main.GetItemList(data.inventory);
        var resourceValues = resources ?? Array.Empty<float>();

        var character = CreateCharacterObject(data);
        character.Inventory.ClearItems();
        character.ClearProperties();
        // Fresh values first, so a short or empty saved list leaves the rest at 0 and 100 rather
        // than at a rate of 0 that would stop the drift for good.
        character.ResetResources();
        if (resourceRates != null) character.SetResources(resourceValues, resourceRates);

        foreach (var (unit, count) in cInventory.Runs(unitIds))
        {
            // Only equipment stays with a character; the rest goes to the player, or into the world.
            if (restore)
            {
                if (character.Inventory.RestoreItem(unit, count) > 0) continue;
                if (cPlayerInventory.main?.RestoreItem(unit, count) > 0) continue;
            }
            else
            {
                if (character.Inventory.ReceiveItem(unit, count) > 0) continue;
                if (GiveItemToPlayer(unit, count)) continue;
            }
            cItemManager.main.DropItem(unit, count);
        }
        foreach (var property in properties ?? data.properties ?? Array.Empty<string>())
        {
            // A blank properties cell reads as one empty entry; it names nothing.
            if (string.IsNullOrEmpty(property)) continue;
            if (restore) character.RestoreProperty(property);
            else character.ReceiveProperty(property);
        }
        cGlossary.main?.UnlockCharacter(data);
    }

    private cCharacter CreateCharacterObject(CharacterData data)
    {
        int before = _activeCharacters.Count;
        GameObject o;
        if (!string.IsNullOrEmpty(_characterTemplate) && scene.Templates.Has(_characterTemplate))
            o = scene.Instantiate(_characterTemplate, _characterPosition);
        else
        {
            Log.Info("No character template; " + data.id + " travels without a figure.");
            o = new GameObject(data.id, _characterPosition, scene);
        }
        var character = o.GetComponent<cCharacter>() ?? o.AddComponent<cCharacter>();
        character.Init(data, GetModel(data.id));
        // Named now rather than before the first frame, so messages about its starting items name it.
        character.Inventory.Owner = data.id;

        o.transform.localPosition = new Vector3(Spacing * (before - 1), SunkenY, 0f);
        TweenLocalY(character, 0f);

        AddToRoster(character);
        ReorderCharacters();
        return character;
    }

    private string? GetModel(string id)
    {
        foreach (var model in _characterModels)
            if (string.Equals(model, id, StringComparison.Ordinal)) return model;
        return null;
    }

    /// <summary>Puts a character object into the roster under its record's id, in the next free place.</summary>
    internal void AddToRoster(cCharacter character)
    {
        string id = character.Data.id;
        if (_activeCharacters.ContainsKey(id)) return;
        _activeCharacters[id] = character;
        if (_freePlaces.Count > 0) _rosterPlaces[_freePlaces.Pop()] = character;
        else _rosterPlaces.Add(character);
    }

    /// <summary>The member sinks out of the row, is gone from the roster at once and its figure 2 seconds later.</summary>
    public void RemoveCharacter(string id)
    {
        if (string.IsNullOrEmpty(id) || !_activeCharacters.TryGetValue(id, out var character)) return;
        TweenLocalY(character, SunkenY);
        var figure = character.gameObject;
        Invoke(() =>
        {
            _riseTweens.Remove(character);
            GameObject.Destroy(figure);
        }, DestroyDelaySeconds);
        _activeCharacters.Remove(id);
        int place = _rosterPlaces.IndexOf(character);
        if (place >= 0)
        {
            _rosterPlaces[place] = null;
            _freePlaces.Push(place);
        }
        _rowTweens.Remove(character);
        ReorderCharacters();
    }

    /// <summary>Destroys every member's figure and starts a fresh roster, without animation.</summary>
    public void Clear()
    {
        foreach (var character in _rosterPlaces)
            if (character != null) GameObject.Destroy(character.gameObject);
        _activeCharacters.Clear();
        _rosterPlaces.Clear();
        _freePlaces.Clear();
        _riseTweens.Clear();
        _rowTweens.Clear();
    }

    /// <summary>The others from x = 0 in roster order, the main character at the far end of the row.</summary>
    public void ReorderCharacters()
    {
        float spacing = Spacing;
        int k = 0;
        foreach (var character in GetCharacters())
        {
            if (ReferenceEquals(character, GetMainCharacter())) continue;
            TweenLocalX(character, spacing * k);
            k++;
        }
        var main = GetMainCharacter();
        if (main != null) TweenLocalX(main, spacing * (_activeCharacters.Count - 1));
    }

    /// <summary>The distance between neighbours: the set one, closer when the whole row would not fit its width.</summary>
    public float Spacing => _activeCharacters.Count > 1 ? Math.Min(_characterDistance, _rowWidth / (_activeCharacters.Count - 1)) : _characterDistance;

    private void TweenLocalX(cCharacter character, float x)
    {
        if (_rowTweens.TryGetValue(character, out var running)) running.Cancel();
        var t = character.transform;
        float from = t.localPosition.X;
        _rowTweens[character] = scene.Tweens
            .Value(t, from, x, RowTweenSeconds, v => t.localPosition = t.localPosition with { X = v })
            .SetEase(Ease.EaseInOutBack);
    }

    private void TweenLocalY(cCharacter character, float y)
    {
        if (_riseTweens.TryGetValue(character, out var running)) running.Cancel();
        var t = character.transform;
        float from = t.localPosition.Y;
        var tween = scene.Tweens
            .Value(t, from, y, RowTweenSeconds, v => t.localPosition = t.localPosition with { Y = v })
            .SetEase(Ease.EaseInOutBack);
        tween.OnComplete(() => { if (_riseTweens.TryGetValue(character, out var held) && held == tween) _riseTweens.Remove(character); });
        _riseTweens[character] = tween;
    }

    // ---- questions about the party ----

    /// <summary>The members in roster order; a new list the caller may change.</summary>
    public List<cCharacter> GetCharacters()
    {
        var list = new List<cCharacter>(_activeCharacters.Count);
        CopyCharactersTo(list);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> with the members in roster order, for callers that check the party often.</summary>
    internal void CopyCharactersTo(List<cCharacter> list)
    {
        list.Clear();
        foreach (var character in _rosterPlaces)
            if (character != null) list.Add(character);
    }

    public cCharacter? GetMainCharacter()
    {
        if (_charactersAtStart.Length > 0 && _activeCharacters.TryGetValue(_charactersAtStart[0], out var main))
            return main;
        Log.Info("Error: no main character found.");
        return null;
    }

    public cCharacter? GetActiveCharacter() => cCharacterInfo.main?.ActiveCharacter;

    public cCharacter? GetCharacter(string id) => string.IsNullOrEmpty(id) ? null : _activeCharacters.GetValueOrDefault(id);

    /// <summary>The worst state of any resource of any member; LOW for an empty party.</summary>
    public ResourceState GetMaxResourceState()
    {
        var worst = ResourceState.LOW;
        foreach (var character in GetCharacters())
        {
            var state = character.GetMaxResourceState();
            if (state > worst) worst = state;
        }
        return worst;
    }

    // ---- items between the party and the player ----

    public bool GiveItemToPlayer(string id, int amount)
    {
        var item = cItemManager.main.GetData(id);
        if (string.IsNullOrEmpty(item.id)) return false;
        return GiveItemToPlayer(item, amount);
    }

    /// <summary>The player's inventory takes all units or none.</summary>
    public bool GiveItemToPlayer(ItemData item, int amount)
    {
        var player = cPlayerInventory.main;
        if (player == null) return false;
        return player.ReceiveItem(item, amount) > 0;
    }

    public bool TakeItemFromPlayerOrAnyCharacter(string id, int amount)
    {
        var item = cItemManager.main.GetData(id);
        if (string.IsNullOrEmpty(item.id)) return false;
        return TakeItemFromPlayerOrAnyCharacter(item, amount);
    }

    /// <summary>Takes from the player first, the rest from the members in roster order; true when all were found.</summary>
    public bool TakeItemFromPlayerOrAnyCharacter(ItemData item, int amount)
    {
        int removed = cPlayerInventory.main?.RemoveItem(item, amount) ?? 0;
        if (amount - removed <= 0) return true;
        return TakeFromAnyCharacter(item, amount - removed);
    }

    /// <summary>Units taken stay taken when the total cannot be met.</summary>
    public bool TakeFromAnyCharacter(ItemData item, int amount)
    {
        foreach (var character in GetCharacters())
        {
            amount -= character.Inventory.RemoveItem(item, amount);
            if (amount <= 0) return true;
        }
        return false;
    }

    /// <summary>Takes random units of the party and the player worth together at most <paramref name="value"/>.</summary>
    public void RemoveItemValue(float value)
    {
        var units = new List<ItemData>();
        foreach (var character in GetCharacters()) units.AddRange(character.Inventory.List);
        if (cPlayerInventory.main is { } player) units.AddRange(player.List);
        // A merchant-style placeholder is not a unit; the player's and characters' inventories have none.
        foreach (var unit in RemoveItemValue(units, value))
            TakeItemFromPlayerOrAnyCharacter(unit, 1);
    }

    /// <summary>
    /// Draws units at random, each fitting the remaining budget, until one uses the budget up exactly
    /// or nothing fits. Units of value 0 always fit and leave the budget as it is.
    /// </summary>
    internal static List<ItemData> RemoveItemValue(List<ItemData> list, float value)
    {
        // A loop, not a recursion: a party can hold far more worthless units than the stack has room for frames.
        var candidates = list.Where(u => u.value <= value).ToList();
        var result = new List<ItemData>();
        while (candidates.Count > 0)
        {
            int index = GameRandom.Shared.Range(0, candidates.Count);
            var unit = candidates[index];
            result.Add(unit);
            if (unit.value >= value) break;
            candidates[index] = candidates[^1];
            candidates.RemoveAt(candidates.Count - 1);
            if (unit.value == 0f) continue;
            value -= unit.value;
            float budget = value;
            candidates.RemoveAll(u => u.value > budget);
        }
        return result;
    }
}
