namespace RunawayWagon.Host;

/// <summary>
/// The source checkout a build runs from: the nearest folder above the binaries that holds the
/// solution file. The tests, the benchmarks and a desktop build started from its output folder read
/// the shipped assets and the worksheets from there.
/// </summary>
public static class SourceCheckout
{
    public const string SolutionFile = "RunawayWagon.sln";

    private static readonly Lazy<string> RootFolder = new(() =>
        Find(AppContext.BaseDirectory, Path.Combine("assets", "tables"))
        ?? throw new DirectoryNotFoundException($"No checkout ({SolutionFile} with assets/tables) above {AppContext.BaseDirectory}"));

    /// <summary>
    /// The nearest folder from <paramref name="start"/> upwards that holds the solution file and,
    /// when given, the file or folder <paramref name="holding"/> (relative to it); null when there is none.
    /// </summary>
    public static string? Find(string start, string? holding = null)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))
                && (holding == null || Path.Exists(Path.Combine(dir.FullName, holding))))
                return dir.FullName;
        }
        return null;
    }

    /// <summary>The checkout above the running binaries; throws when they were not built from one.</summary>
    public static string Root => RootFolder.Value;

    /// <summary>The shipped assets: the two cache files, pictures and sounds.</summary>
    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The editable worksheets, one JSON file each.</summary>
    public static string Worksheets => Path.Combine(Root, "content", "worksheets");
}
