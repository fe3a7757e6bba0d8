using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>The map shown before a level: a cursor on the current level and locks on the levels after it.</summary>
public class cPopupMap : cPopup
{
    /// <summary>One per level, in level order: marks the current level.</summary>
    public GameObject[] _levelCursors = Array.Empty<GameObject>();
    /// <summary>One per level, in level order: marks a level not yet reached.</summary>
    public GameObject[] _levelLocks = Array.Empty<GameObject>();

    protected override void Awake()
    {
        ShowLevel();
        base.Awake();
    }

    private void ShowLevel()
    {
        int level = cGameManager.main?.LevelNumber ?? 1;
        int levels = cGlobalVariables.current != null ? cGlobalVariables.main.LevelCount : 0;
        for (int i = 0; i < _levelCursors.Length && i < levels; i++) _levelCursors[i]?.SetActive(level == i + 1);
        for (int i = 0; i < _levelLocks.Length && i < levels; i++) _levelLocks[i]?.SetActive(i > level - 1);
    }
}
