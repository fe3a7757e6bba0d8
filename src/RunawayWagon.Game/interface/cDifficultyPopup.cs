using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>The choice of difficulty for a new game: one cursor per difficulty marks the chosen one.</summary>
public class cDifficultyPopup : cPopup
{
    public Image[] _cursors = Array.Empty<Image>();

    protected override void Awake()
    {
        SelectDifficulty(0);
        base.Awake();
    }

    /// <summary>A value without a cursor is ignored and the previous choice stays.</summary>
    public void SelectDifficulty(int value)
    {
        if (value < 0 || value >= _cursors.Length) return;
        foreach (var cursor in _cursors) cursor?.gameObject.SetActive(false);
        _cursors[value]?.gameObject.SetActive(true);
        if (cGameManager.main is { } game) game._newDifficulty = value;
    }

    public int SelectedDifficulty => Array.FindIndex(_cursors, c => c != null && c.gameObject.activeSelf);
}
