using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Party;

/// <summary>The table of characters from the "characters" worksheet.</summary>
public partial class cCharacterManager : cDataManager<CharacterData>
{
    private static cCharacterManager? _instance
    {
        get => GameContext.Current.Get<cCharacterManager>();
        set => GameContext.Current.Set(value);
    }

    public static cCharacterManager main => _instance ?? throw new InvalidOperationException("The scene has no cCharacterManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetCharacterLoader();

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
                if (!cItemManager.main.HasData(entry.Split(separators)[0]))
                    Log.Info("<color=red>Invalid item of character " + character.id + ": " + entry + "</color>");
            }
            foreach (var entry in character.properties ?? Array.Empty<string>())
            {
                if (string.IsNullOrEmpty(entry)) continue;
                if (!cPropertyManager.main.HasData(entry))
                    Log.Info("<color=red>Invalid property of character " + character.id + ": " + entry + "</color>");
            }
        }
    }
}
