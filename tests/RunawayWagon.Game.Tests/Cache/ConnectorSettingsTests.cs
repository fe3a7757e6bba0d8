/*
 * Pins down how cSheetConnectorSettings.Read combines sheets.json in a data folder with
 * environment variables, and which connector CreateConnector builds from the result. The tests
 * write the file into a temporary folder and pass in a lookup function in place of the process
 * environment, so the variables of the machine play no part.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Saves;

namespace RunawayWagon.Game.Tests.Cache;

public class ConnectorSettingsTests
{
    /// <summary>
    /// For a name that is not listed, FirstOrDefault yields an empty tuple whose value is null, so
    /// Env() stands for an environment with nothing set.
    /// </summary>
    private static Func<string, string?> Env(params (string name, string value)[] vars) =>
        name => vars.FirstOrDefault(v => v.name == name).value;

    [Fact]
    public void The_environment_wins_over_the_file_and_a_folder_wins_over_an_address()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("sheets.json"), "{ \"url\": \"https://file.example.com/sheets\", \"timeoutSeconds\": 4 }");

        var fromFile = cSheetConnectorSettings.Read(data.Path, Env());
        Assert.IsType<cHttpSheetConnector>(fromFile.CreateConnector());
        Assert.Equal(new Uri("https://file.example.com/sheets"), fromFile.url);
        Assert.Equal(TimeSpan.FromSeconds(4), fromFile.timeout);

        var fromEnv = cSheetConnectorSettings.Read(data.Path, Env((cSheetConnectorSettings.UrlVariable, "https://env.example.com/x")));
        Assert.Equal(new Uri("https://env.example.com/x"), fromEnv.url);

        // Capturing starts only now, so the one warning counted belongs to the read that finds
        // both a folder and an address.
        using var log = Log.Capture();
        var both = cSheetConnectorSettings.Read(data.Path, Env((cSheetConnectorSettings.FolderVariable, data.Path)));
        Assert.Equal(data.Path, Assert.IsType<cFolderSheetConnector>(both.CreateConnector()).folder);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        Assert.Null(cSheetConnectorSettings.Read(Path.Combine(data.Path, "none"), Env()).CreateConnector());
    }

    [Fact]
    public void The_password_comes_from_the_environment_only_and_is_never_shown()
    {
        using var data = new TempFolder();
        // "forever" is not a number, so the default time-out applies and the error quotes the
        // text. The two passwords differ, which lets the last check look for a leak of either.
        File.WriteAllText(data.File("sheets.json"), "{ \"url\": \"https://x.example.com/\", \"password\": \"from-file\", \"timeoutSeconds\": \"forever\" }");
        using var log = Log.Capture();

        var settings = cSheetConnectorSettings.Read(data.Path, Env((cSheetConnectorSettings.PasswordVariable, "from-env")));

        Assert.Equal("from-env", settings.password);
        Assert.Equal(cHttpSheetConnector.DefaultTimeout, settings.timeout);
        Assert.Equal("worksheet service https://x.example.com/ (with password)", settings.ToString());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("holds a password"));
        Assert.Contains(log.Errors, l => l.Text.Contains("\"forever\""));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("from-file") || l.Text.Contains("from-env"));
    }
}
