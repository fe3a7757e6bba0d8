using RunawayWagon.Party;

namespace RunawayWagon.Flow;

/// <summary>
/// One saved game. The fields are the file's members, in this order and under these names; do not
/// rename or reorder them, or saves written before stop matching.
/// </summary>
[Serializable]
public class sSaveGame : ICheckedRecord
{
    /// <summary>0 in a fresh record (no game yet); 6 or more once the game is finished.</summary>
    public int levelNumber;
    public float travelProgress;
    public float pursuerProgress;
    /// <summary>Party member ids in roster order; index i of the next four lists belongs to characters[i].</summary>
    public List<string> characters = new();
    /// <summary>
    /// Per character its item ids, one entry per unit held. One list more than the party, when there is
    /// one, holds the units lying on the ground (dropped and not picked up again); older builds ignore it.
    /// </summary>
    public List<List<string>> inventories = new();
    public List<string> playerInventory = new();
    public List<List<string>> properties = new();
    /// <summary>Per character its seven resource values in ResourceType order.</summary>
    public List<List<float>> resources = new();
    /// <summary>Per character its seven own resource rates in percent.</summary>
    public List<List<float>> resourceRates = new();
    public TravelSpeed travelSpeedType = TravelSpeed.REST;
    public float levelTime;
    /// <summary>Lock counter per TravelSpeed.</summary>
    public int[] lockedTravelSpeeds = new int[(int)TravelSpeed.COUNT];
    /// <summary>Global resource rates in percent, ResourceType order.</summary>
    public float[] globalResourceRates = new float[(int)ResourceType.COUNT_RESOURCES];
    public int availableShortcuts;
    public List<string> disabledEvents = new();
    public int difficulty;

    /// <summary>Whether the record lies within <see cref="SaveGameLimits"/>; methods are not part of the file.</summary>
    public string? Problem() => SaveGameLimits.Problem(this);

    /// <summary>The units lying on the ground: the list after the party's in <see cref="inventories"/>, if there is one.</summary>
    public List<string>? GroundUnits() =>
        characters != null && inventories != null && inventories.Count > characters.Count ? inventories[characters.Count] : null;
}
