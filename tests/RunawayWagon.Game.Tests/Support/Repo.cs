using RunawayWagon.Content;
using RunawayWagon.Game.Tests.Saves;

namespace RunawayWagon.Game.Tests.Support;

/// <summary>Folders of the repository the tests run from (found by walking up to the solution file).</summary>
internal static class Repo
{
    private static readonly Lazy<string> RootFolder = new(FindRoot);

    /// <summary>The folder that holds RunawayWagon.sln.</summary>
    public static string Root => RootFolder.Value;

    /// <summary>The shipped assets: the two cache files, pictures and sounds.</summary>
    public static string Assets => System.IO.Path.Combine(Root, "assets");

    /// <summary>The editable worksheets, one JSON file each.</summary>
    public static string Worksheets => System.IO.Path.Combine(Root, "content", "worksheets");

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    /// <summary>A worksheet folder of the test's own with the given files.</summary>
    public static TempFolder SheetFolder(params (string name, string json)[] sheets)
    {
        var folder = new TempFolder();
        foreach (var (name, json) in sheets) File.WriteAllText(folder.File(name + ".json"), json);
        return folder;
    }

    /// <summary>Cache files packed from a worksheet folder, as the shipped assets are made.</summary>
    public static TempFolder PackedAssets(params (string name, string json)[] sheets)
    {
        using var source = SheetFolder(sheets);
        var assets = new TempFolder();
        Assert.Equal(0, cContentTools.Pack(source.Path, assets.Path, TextWriter.Null, TextWriter.Null));
        return assets;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "RunawayWagon.sln"))
                && File.Exists(System.IO.Path.Combine(dir.FullName, "assets", "tables")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository (RunawayWagon.sln with assets/tables) was not found above " + AppContext.BaseDirectory);
    }
}
