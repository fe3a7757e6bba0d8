using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Support;

// The test project has a Scene folder namespace; this alias keeps the engine's Scene type in reach.
using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// A fresh scene with worksheet texts held in memory, for tests of anything that reads content.
/// Creating one forgets the texts, waiting requests and progress source of earlier tests.
/// </summary>
public sealed class ContentScene
{
    private readonly Dictionary<string, string> _sheets = new();

    public ContentScene()
    {
        Scene = new Scene("content-test", 1);
        Scene.Active = Scene;
        cSheetDataLoader.Reset();
        cGlobalVariables.progress = null;
        Managers = new GameObject("managers", scene: Scene);
    }

    public Scene Scene { get; }

    /// <summary>The object the tables sit on, like the game manager's object in the game scene.</summary>
    public GameObject Managers { get; }

    public FakeProgress Progress { get; } = new();

    /// <summary>Holds a worksheet text; call <see cref="Deliver"/> to hand all of them to the worksheet source.</summary>
    public ContentScene Sheet(string name, Worksheet sheet) => Sheet(name, sheet.ToJson());

    public ContentScene Sheet(string name, string json)
    {
        _sheets[name] = json;
        return this;
    }

    public ContentScene Deliver()
    {
        cSheetDataLoader.SetData(_sheets.Keys.ToList(), _sheets.Values.ToList());
        return this;
    }

    public T Add<T>() where T : Component, new() => Managers.AddComponent<T>();

    /// <summary>The global variables and the seven other content tables, in that order.</summary>
    public ContentScene AddAllTables()
    {
        AddGlobals();
        foreach (var table in ContentTables.Types.Where(t => t != typeof(cGlobalVariables))) ContentTables.Add(Managers, table);
        return this;
    }

    /// <summary>The shipped worksheets folder, found by walking up from the test binaries to the repository.</summary>
    public static string ShippedWorksheetFolder() => Repo.Worksheets;

    /// <summary>Adds the global variables and routes their difficulty, level and speed through <see cref="Progress"/>.</summary>
    public cGlobalVariables AddGlobals()
    {
        cGlobalVariables.progress = Progress;
        return Add<cGlobalVariables>();
    }
}

public sealed class FakeProgress : IGameProgress
{
    public int Difficulty { get; set; }
    public int LevelNumber { get; set; } = 1;
    public TravelSpeed CurrentTravelSpeedType { get; set; } = TravelSpeed.NORMAL;
}
