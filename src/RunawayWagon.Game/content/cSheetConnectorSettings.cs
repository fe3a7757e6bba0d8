using System.Globalization;
using System.Text.Json;
using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>
/// Which connector a content reload uses. Read from environment variables, else from the file
/// "sheets.json" in the data folder (keys "folder", "url", "timeoutSeconds"):
/// RUNAWAY_SHEETS_FOLDER, a folder of worksheet files; RUNAWAY_SHEETS_URL, an http(s) address answering
/// with every worksheet; RUNAWAY_SHEETS_TIMEOUT, seconds; RUNAWAY_SHEETS_PASSWORD, sent to that address.
/// The password is taken from the environment only, so it never sits in a file in clear, and it is
/// never written to the log. A folder wins over an address when both are set.
/// </summary>
public sealed class cSheetConnectorSettings
{
    public const string FileName = "sheets.json";
    /// <summary>The settings file holds three short values.</summary>
    private const long MaxFileBytes = 64 * 1024;
    public const string FolderVariable = "RUNAWAY_SHEETS_FOLDER";
    public const string UrlVariable = "RUNAWAY_SHEETS_URL";
    public const string PasswordVariable = "RUNAWAY_SHEETS_PASSWORD";
    public const string TimeoutVariable = "RUNAWAY_SHEETS_TIMEOUT";

    public string? folder { get; init; }
    public Uri? url { get; init; }
    public string? password { get; init; }
    public TimeSpan timeout { get; init; } = cHttpSheetConnector.DefaultTimeout;

    public override string ToString() =>
        folder != null ? "worksheet folder " + folder
        : url != null ? "worksheet service " + cHttpSheetConnector.Describe(url) + (password != null ? " (with password)" : "")
        : "no worksheet connector";

    /// <summary>The settings of this run; problems are logged and the setting concerned is left out.</summary>
    public static cSheetConnectorSettings Read(string dataFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? fileFolder = null, fileUrl = null, fileTimeout = null;
        ReadFile(Path.Combine(dataFolder, FileName), ref fileFolder, ref fileUrl, ref fileTimeout);

        string? folder = NonEmpty(environment(FolderVariable));
        if (folder != null) folder = Path.GetFullPath(folder);
        else if (fileFolder != null) folder = Path.GetFullPath(fileFolder, dataFolder);

        Uri? url = null;
        string? urlText = NonEmpty(environment(UrlVariable)) ?? fileUrl;
        if (urlText != null)
        {
            if (Uri.TryCreate(urlText, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
                url = parsed;
            else
                Log.Error("The worksheet address is not an http or https address; no worksheet service is used.");
        }

        var timeout = cHttpSheetConnector.DefaultTimeout;
        string? timeoutText = NonEmpty(environment(TimeoutVariable)) ?? fileTimeout;
        if (timeoutText != null)
        {
            if (double.TryParse(timeoutText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds <= 600)
                timeout = TimeSpan.FromSeconds(seconds);
            else
                Log.Error("The worksheet time-out \"" + timeoutText + "\" is not a number of seconds above 0 and at most 600; using "
                    + cHttpSheetConnector.DefaultTimeout.TotalSeconds + ".");
        }

        if (folder != null && url != null)
            Log.Warning("Both a worksheet folder and a worksheet address are set; reloading from the folder.");

        return new cSheetConnectorSettings
        {
            folder = folder,
            url = folder == null ? url : null,
            password = NonEmpty(environment(PasswordVariable)),
            timeout = timeout,
        };
    }

    /// <summary>The connector these settings name, or none.</summary>
    public ISheetConnector? CreateConnector()
    {
        if (folder != null) return new cFolderSheetConnector(folder);
        if (url != null) return new cHttpSheetConnector(url, password, timeout);
        return null;
    }

    private static void ReadFile(string path, ref string? folder, ref string? url, ref string? timeout)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxFileBytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("\"" + path + "\" is not a JSON object; its worksheet settings are ignored.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => NonEmpty(p.Value.GetString()),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => null,
                };
                switch (p.Name)
                {
                    case "folder": folder = value; break;
                    case "url": url = value; break;
                    case "timeoutSeconds": timeout = value; break;
                    case "password":
                        Log.Warning("\"" + path + "\" holds a password, which is not read from files; set " + PasswordVariable + " instead.");
                        break;
                    default:
                        Log.Warning("Unknown worksheet setting \"" + p.Name + "\" in \"" + path + "\" is ignored.");
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read the worksheet settings \"" + path + "\": " + e.Message + "; they are ignored.");
        }
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();
}
