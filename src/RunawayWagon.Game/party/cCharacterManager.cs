using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;

namespace RunawayWagon.Party;

/// <summary>
/// The character table and the roster of the travelling party. Only the roster's look-ups are
/// here so far; adding, removing and standing the row are still to come.
/// </summary>
public class cCharacterManager : cDataManager<CharacterData>
{
    public static cCharacterManager? main { get; private set; }

    // A dictionary's enumeration order is exactly the roster order we want: insertion order,
    // with freed places reused last-freed first.
    private readonly Dictionary<string, cCharacter> _activeCharacters = new(StringComparer.Ordinal);

    /// <summary>Ids of the starting party; the first one is the main character.</summary>
    public string[] _charactersAtStart = Array.Empty<string>();

    protected override void Awake()
    {
        base.Awake();
        main = this;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
        base.OnDestroy();
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetCharacterLoader();

    /// <summary>Puts a character object into the roster under its record's id.</summary>
    internal void AddToRoster(cCharacter character) => _activeCharacters[character.Data.id] = character;

    public List<cCharacter> GetCharacters() => new(_activeCharacters.Values);

    public cCharacter? GetMainCharacter()
    {
        if (_charactersAtStart.Length > 0 && _activeCharacters.TryGetValue(_charactersAtStart[0], out var main))
            return main;
        Log.Info("Error: no main character found.");
        return null;
    }

    public cCharacter? GetActiveCharacter() => cCharacterInfo.main?.ActiveCharacter;

    public cCharacter? GetCharacter(string id) => _activeCharacters.GetValueOrDefault(id);

    /// <summary>Reports starting ids, inventory entries and properties that name nothing.</summary>
    public override void CheckData()
    {
        foreach (var id in _charactersAtStart)
            if (!string.IsNullOrEmpty(id) && !HasData(id))
                Log.Info("<color=red>Invalid character at start: " + id + "</color>");

        var separators = cGlobalVariables.current?.CommandSeparators ?? new[] { ' ', '\t' };
        foreach (var character in _data.Values)
        {
            foreach (var entry in character.inventory ?? Array.Empty<string>())
            {
                if (string.IsNullOrEmpty(entry)) continue;
                var itemId = entry.Split(separators)[0];
                if (!(cItemManager.main?.HasData(itemId) ?? false))
                    Log.Info("<color=red>Invalid item of character " + character.id + ": " + entry + "</color>");
            }
            foreach (var entry in character.properties ?? Array.Empty<string>())
            {
                if (string.IsNullOrEmpty(entry)) continue;
                if (!(cPropertyManager.main?.HasData(entry) ?? false))
                    Log.Info("<color=red>Invalid property of character " + character.id + ": " + entry + "</color>");
            }
        }
    }
}
