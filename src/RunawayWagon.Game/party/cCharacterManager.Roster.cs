using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Party;

/// <summary>
/// The roster of the travelling party. Only its look-ups are here so far; adding, removing and
/// standing the row, and moving items for results, are still to come.
/// </summary>
public partial class cCharacterManager
{
    // A dictionary's enumeration order is exactly the roster order we want: insertion order,
    // with freed places reused last-freed first.
    private readonly Dictionary<string, cCharacter> _activeCharacters = new(StringComparer.Ordinal);

    /// <summary>The instance, or none outside a game scene; for callers that must not throw.</summary>
    internal static cCharacterManager? current => _instance;

    /// <summary>Ids of the starting party; the first one is the main character.</summary>
    public string[] _charactersAtStart = Array.Empty<string>();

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

    /// <summary>The worst resource state of anyone in the party; LOW for an empty roster.</summary>
    public ResourceState GetMaxResourceState()
    {
        var worst = ResourceState.LOW;
        foreach (var character in _activeCharacters.Values)
        {
            var state = character.GetMaxResourceState();
            if (state > worst) worst = state;
        }
        return worst;
    }
}
