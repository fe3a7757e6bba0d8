using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

// The menu's content reload control and making the menu's controls usable or not.
public partial class cMainMenu
{
    private bool _buttonsEnabled = true;

    /// <summary>Menu controls that sit elsewhere in the scene (on another canvas); made usable or not with the menu's own.</summary>
    public List<GameObject> _extraControls = new();

    /// <summary>Whether the shown controls were last made usable.</summary>
    public bool buttonsEnabled => _buttonsEnabled;

    /// <summary>
    /// Fetches the worksheets again. The controls are unusable meanwhile and become usable again whether
    /// the fetch succeeds or fails; a successful fetch is loaded into every content table and checked.
    /// </summary>
    public void LoadData()
    {
        EnableButtons(false);
        cSheetDataLoader.ReloadData(true, OnDataReloaded, OnDataReloadFailed);
    }

    private void OnDataReloaded()
    {
        if (destroyed) return;
        ReloadTables();
        EnableButtons();
    }

    private void OnDataReloadFailed()
    {
        if (destroyed) return;
        Log.Warning("Content reload failed; the game keeps the content it has.");
        EnableButtons();
    }

    /// <summary>Every content table of the scene takes the fresh worksheets, then each checks its content.</summary>
    private void ReloadTables()
    {
        var tables = scene.FindComponents<IDataManager>(includeInactive: true);
        foreach (var table in tables)
        {
            table.ResetState();
            table.LoadData();
        }
        foreach (var table in tables) table.CheckData();
        cLocalizedItem.RefreshAfterContentReload();
        Log.Info("Content reloaded into " + tables.Count + " tables.");
    }

    /// <summary>
    /// The controls under the menu become usable (true) or not (false). Hidden ones too: a screen that
    /// hides itself while a flow runs (the title menu when the glossary opens) must be usable on its return.
    /// </summary>
    private void EnableButtons(bool value)
    {
        _buttonsEnabled = value;
        foreach (var root in _extraControls.Prepend(gameObject))
        {
            if (root == null || root.destroyed) continue;
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true)) button.interactable = value;
            foreach (var control in root.GetComponentsInChildren<cClickable>(includeInactive: true)) control.enabled = value;
        }
    }

    private void EnableButtons() => EnableButtons(true);
}
