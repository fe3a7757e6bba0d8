using RunawayWagon.Content;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Host;

namespace RunawayWagon.Game.Tests.Support;

/// <summary>Folders of the checkout the tests run from, and worksheet folders of a test's own.</summary>
internal static class Repo
{
    public static string Root => SourceCheckout.Root;

    public static string Assets => SourceCheckout.Assets;

    public static string Worksheets => SourceCheckout.Worksheets;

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
}
