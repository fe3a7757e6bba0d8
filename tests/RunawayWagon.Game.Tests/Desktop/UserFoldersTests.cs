/*
 * Checks how the program picks its data folder, its language and its assets folder. The
 * environment, the platform and the home folder are passed in, so the rules of the three systems
 * can be tested on any one of them without touching real settings. Only the search for assets
 * works on real folders, in a temporary tree that is deleted afterwards.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using RunawayWagon.Desktop;

namespace RunawayWagon.Game.Tests.Desktop;

public class UserFoldersTests
{
    /// <summary>
    /// Takes names and values in turn and acts as the environment: a name that was not given yields
    /// null, like a variable that is not set. The number of strings must be even.
    /// </summary>
    private static Func<string, string?> Env(params string[] pairs)
    {
        var d = new Dictionary<string, string>();
        for (int i = 0; i < pairs.Length; i += 2) d[pairs[i]] = pairs[i + 1];
        return k => d.TryGetValue(k, out var v) ? v : null;
    }

    /// <summary>
    /// An empty or relative XDG_DATA_HOME is passed over for the folder under home, and macOS does
    /// not look at it at all.
    /// </summary>
    public static TheoryData<string, string[], string> DataPaths => new()
    {
        { "linux", new[] { "XDG_DATA_HOME", "/x/data" }, "/x/data/RunawayWagon" },
        { "linux", new[] { "XDG_DATA_HOME", "relative/data" }, "/home/u/.local/share/RunawayWagon" },
        { "linux", new[] { "XDG_DATA_HOME", "" }, "/home/u/.local/share/RunawayWagon" },
        { "linux", Array.Empty<string>(), "/home/u/.local/share/RunawayWagon" },
        { "osx", new[] { "XDG_DATA_HOME", "/x/data" }, "/home/u/Library/Application Support/RunawayWagon" },
        { "windows", new[] { "APPDATA", "/roaming" }, "/roaming/RunawayWagon" },
        { "windows", Array.Empty<string>(), "/home/u/AppData/Roaming/RunawayWagon" },
    };

    [Theory]
    [MemberData(nameof(DataPaths))]
    public void TheDataFolderFollowsEachSystemsRules(string os, string[] env, string expected)
    {
        var platform = os switch { "osx" => OSPlatform.OSX, "windows" => OSPlatform.Windows, _ => OSPlatform.Linux };
        var path = UserFolders.DefaultDataPath(Env(env), platform, "/home/u");
        // Paths are joined with the separator of the system running the test, so backslashes are
        // evened out first.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    /// <summary>
    /// LC_ALL goes before LANG, and so does LC_MESSAGES. C and POSIX name no language, so the
    /// culture decides; the invariant culture, made from an empty name, has none either and ends in
    /// English.
    /// </summary>
    [Theory]
    [InlineData(new[] { "LANG", "de_DE.UTF-8" }, "en-US", "de")]
    [InlineData(new[] { "LC_ALL", "en_GB.UTF-8", "LANG", "de_DE.UTF-8" }, "de-DE", "en")]
    [InlineData(new[] { "LC_MESSAGES", "de_AT", "LANG", "en_US" }, "en-US", "de")]
    [InlineData(new[] { "LC_ALL", "C", "LANG", "C.UTF-8" }, "de-DE", "de")]
    [InlineData(new[] { "LANG", "POSIX" }, "fr-FR", "fr")]
    [InlineData(new string[0], "", "en")]
    public void TheLanguageComesFromTheLocaleThenTheCulture(string[] env, string culture, string expected)
    {
        Assert.Equal(expected, UserFolders.DeviceLanguage(Env(env), new CultureInfo(culture)));
    }

    [Fact]
    public void AssetsAreFoundNextToTheProgramOrInTheRepositoryAbove()
    {
        var root = Directory.CreateTempSubdirectory("runaway-assets");
        try
        {
            var bin = Directory.CreateDirectory(Path.Combine(root.FullName, "src", "bin"));
            Assert.Null(UserFolders.FindAssetsPath(bin.FullName));

            var repoAssets = Directory.CreateDirectory(Path.Combine(root.FullName, "assets"));
            Assert.Null(UserFolders.FindAssetsPath(bin.FullName)); // an assets folder alone is not the repository
            File.WriteAllText(Path.Combine(root.FullName, "RunawayWagon.sln"), "");
            // The solution file marks the repository, which is found two folders above bin.
            Assert.Equal(repoAssets.FullName, UserFolders.FindAssetsPath(bin.FullName));

            var local = Directory.CreateDirectory(Path.Combine(bin.FullName, "assets"));
            // Both folders exist now, and the one beside the program wins.
            Assert.Equal(local.FullName, UserFolders.FindAssetsPath(bin.FullName));
        }
        finally { root.Delete(true); }
    }
}
