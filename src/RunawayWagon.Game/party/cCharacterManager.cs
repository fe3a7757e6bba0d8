/*
 * Keeps the character table in the current game context rather than a static field, so it is
 * reachable through main from Awake on; main throws while none is registered.
 */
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
        // A newer manager may already have registered itself in Awake; clearing without this check
        // would unregister that one.
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetCharacterLoader();
}
