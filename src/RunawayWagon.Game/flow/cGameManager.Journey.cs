using RunawayWagon.Interface;
using RunawayWagon.Journey;

namespace RunawayWagon.Flow;

/// <summary>Shortcuts, the pursuers' gains, the difficulty and the last level.</summary>
public partial class cGameManager
{
    /// <summary>
    /// A shortcut is there to be taken and would bring the party forward. At the shortcut limit, or
    /// with no bonus, it cannot help, so it is neither offered nor spent.
    /// </summary>
    public bool CanTakeShortcut => _availableShortcuts > 0 && _travelProgress < ShortcutLimit
        && cGlobalVariables.main.ShortCutBonus > 0f;

    public void TakeShortcut()
    {
        if (!CanTakeShortcut) return;
        _availableShortcuts--;
        float bonus = cGlobalVariables.main.ShortCutBonus;
        _travelProgress = Math.Min(_travelProgress + bonus, ShortcutLimit);
        _nextFlowerPicking += bonus;
        cEventSpawner.main?.CreateNewEventList();
    }

    /// <summary>Puts the party at a point of the route at once; for tools and tests that stage a moment of a level.</summary>
    internal void SetTravelProgress(float value) => _travelProgress = value;

    public void AddPursuerGain(float value)
    {
        _pursuerProgress += value;
        if (_pursuerProgress > _travelProgress) _pursuerProgress = _travelProgress;
        cPursuerMarker.main?.Animate();
    }

    public float GetPursuerDistance() => Math.Abs(_travelProgress - _pursuerProgress);

    public void SetDifficulty(int value) => _newDifficulty = value;

    /// <summary>
    /// The route's last level: a save for a level after it belongs to a finished game. A worksheet
    /// without a usable level count still gets its one level.
    /// </summary>
    public static int LastLevel => Math.Max(1, cGlobalVariables.main.LevelCount);

    /// <summary>Whether a save game is for a level of the route, one that can still be played.</summary>
    public static bool IsPlayableLevel(int levelNumber) => levelNumber <= LastLevel;
}
