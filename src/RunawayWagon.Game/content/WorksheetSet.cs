using System.Text.Json;
using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>
/// A complete set of worksheets as the worksheet source holds them: names and JSON texts, index for
/// index. Reads the two forms content comes in besides the cache files: a folder with one
/// "NAME.json" file per worksheet, and one JSON document with every worksheet in it.
/// </summary>
public sealed class WorksheetSet
{
    public const string FileExtension = ".json";
    /// <summary>Largest worksheet file read: the shipped ones are a few KB, a worksheet of 100,000 rows some 20 MB.</summary>
    public const long MaxWorksheetBytes = 32L * 1024 * 1024;

    public List<string> tableNames { get; } = new();
    public List<string> jsonData { get; } = new();
    public int Count => tableNames.Count;

    /// <summary>Adds a worksheet at the end.</summary>
    public WorksheetSet Add(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        tableNames.Add(name);
        jsonData.Add(json);
        return this;
    }

    /// <summary>
    /// Reads every "*.json" file of a folder, in ordinal name order, as the worksheet named after the
    /// file. Each must be a JSON array of rows; otherwise the whole set is refused so that one broken file
    /// cannot half-replace the content. Line ends are made "\n" so a checkout on any system packs the same.
    /// </summary>
    public static bool TryReadFolder(string folder, out WorksheetSet set, out string error)
    {
        set = new WorksheetSet();
        error = "";
        if (!Directory.Exists(folder))
        {
            error = "Worksheet folder not found: " + folder;
            return false;
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*" + FileExtension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "Could not list the worksheet folder " + folder + ": " + e.Message;
            return false;
        }
        if (files.Length > ContentLimits.MaxWorksheets)
        {
            error = $"The worksheet folder {folder} holds {files.Length.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} \"*{FileExtension}\" files, "
                + $"more than the {ContentLimits.MaxWorksheets} worksheets a set may have.";
            return false;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string text;
            try
            {
                text = NormaliseLineEnds(BoundedFile.ReadAllText(file, MaxWorksheetBytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = "Could not read worksheet file " + file + ": " + e.Message;
                return false;
            }
            if (!IsRowArray(text, out var why))
            {
                error = "Worksheet file " + file + " is not a JSON array of rows: " + why;
                return false;
            }
            set.Add(Path.GetFileNameWithoutExtension(file), text);
        }
        if (set.Count == 0)
        {
            error = "The worksheet folder " + folder + " holds no \"*" + FileExtension + "\" files.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Reads one document holding all worksheets: a JSON object whose keys are the worksheet names and
    /// whose values are the worksheets' row arrays, in the order they are written. Any other shape is refused.
    /// </summary>
    public static bool TryParseDocument(string document, out WorksheetSet set, out string error)
    {
        set = new WorksheetSet();
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(document, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "The answer is not a JSON object of worksheets (found " + doc.RootElement.ValueKind + ").";
                return false;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var sheet in doc.RootElement.EnumerateObject())
            {
                if (sheet.Value.ValueKind != JsonValueKind.Array)
                {
                    error = "Worksheet \"" + sheet.Name + "\" in the answer is not an array of rows.";
                    return false;
                }
                if (!seen.Add(sheet.Name))
                {
                    error = "Worksheet \"" + sheet.Name + "\" appears twice in the answer.";
                    return false;
                }
                set.Add(sheet.Name, sheet.Value.GetRawText());
            }
        }
        catch (JsonException e)
        {
            error = "The answer is not valid JSON: " + e.Message;
            return false;
        }
        if (set.Count == 0)
        {
            error = "The answer holds no worksheets.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The worksheets the game reads, each with the count of its rows as its loader reads them (and, when
    /// asked, those rows kept for the loader); those marked as needing rows cannot be empty either (no
    /// levels, no party, no texts, no events, no items).
    /// </summary>
    public static readonly (string name, Func<string, bool, int> rows, bool needsRows)[] GameWorksheets =
    [
        ("global", Rows<VariableSheetData>, true),
        ("strings", Rows<LocalizationSheetData>, true),
        ("characters", Rows<CharacterSheetData>, true),
        ("items", Rows<ItemSheetData>, true),
        ("events", Rows<EventSheetData>, true),
        ("properties", Rows<PropertySheetData>, false),
        ("merchants", Rows<MerchantSheetData>, false),
        ("flowerpicking", Rows<FlowerPickingSheetData>, false),
    ];

    private static int Rows<T>(string json, bool keep) where T : class
    {
        var rows = SheetJsonHelper.JsonArray<T>(json);
        if (keep) SheetJsonHelper.KeepChecked(json, rows);
        return rows.Length;
    }

    /// <summary>
    /// Null when the names and texts make a set the game can run on: no more than
    /// <see cref="ContentLimits.MaxWorksheets"/> worksheets, and each of <see cref="GameWorksheets"/> there and
    /// readable into its rows, not empty where it needs rows. Otherwise what is wrong. Other worksheets are
    /// carried along unread. With <paramref name="reference"/> (the set the game runs on now, or the shipped
    /// one) only the game's worksheets that it holds are asked for, and rows only where it has them, so a
    /// set never loses what the game already has.
    /// </summary>
    /// <remarks>
    /// With <paramref name="keepRows"/>, a set without problems leaves the rows it read with this game's
    /// loaders, so each worksheet is read once at start and not again by its table.
    /// </remarks>
    internal static string? LoadableProblem(IReadOnlyList<string> names, IReadOnlyList<string> texts,
        (IReadOnlyList<string> names, IReadOnlyList<string> texts)? reference, bool keepRows)
    {
        if (keepRows) SheetJsonHelper.ForgetChecked();
        var problem = Check(names, texts, reference, keepRows);
        if (problem != null && keepRows) SheetJsonHelper.ForgetChecked();
        return problem;
    }

    private static string? Check(IReadOnlyList<string> names, IReadOnlyList<string> texts,
        (IReadOnlyList<string> names, IReadOnlyList<string> texts)? reference, bool keepRows)
    {
        if (names.Count != texts.Count) return $"{names.Count} worksheet names came with {texts.Count} texts";
        if (names.Count > ContentLimits.MaxWorksheets)
            return $"it holds {names.Count.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} worksheets, more than the {ContentLimits.MaxWorksheets} a set may have";
        // Plain loops: this runs once at every start, where each first use of a query costs its set-up.
        List<string>? missing = null;
        foreach (var (name, _, _) in GameWorksheets)
            if (Wanted(name, reference) && IndexOf(names, name) < 0) (missing ??= new List<string>()).Add(name);
        if (missing != null) return "it lacks the worksheets " + string.Join(", ", missing);
        foreach (var (name, rows, needsRows) in GameWorksheets)
        {
            if (!Wanted(name, reference)) continue;
            string text = texts[IndexOf(names, name)];
            int count;
            try
            {
                count = rows(text, keepRows);
            }
            catch (JsonException e)
            {
                return $"worksheet \"{name}\" cannot be read: {e.Message}";
            }
            // Rows are asked for only where the reference has them, which is looked at only when there are none here.
            if (count == 0 && needsRows && (reference is not { } r || HasRows(r.texts[IndexOf(r.names, name)])))
                return $"worksheet \"{name}\" has no rows";
        }
        return null;
    }

    /// <summary>Whether the check asks for the game's worksheet <paramref name="name"/>: always, or with a reference where it holds one.</summary>
    private static bool Wanted(string name, (IReadOnlyList<string> names, IReadOnlyList<string> texts)? reference) =>
        reference is not { } r || IndexOf(r.names, name) >= 0;

    // Valid JSON (strictly: no comments, no trailing commas) that is an array with at least one entry. Read
    // token by token to the end rather than into a document, which costs a cold start noticeably more.
    internal static bool HasRows(string json)
    {
        try
        {
            var reader = new Utf8JsonReader(StrictUtf8.GetBytes(json));
            bool rows = reader.Read() && reader.TokenType == JsonTokenType.StartArray && reader.Read() && reader.TokenType != JsonTokenType.EndArray;
            while (reader.Read()) { }
            return rows;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // Not JSON, or a text holding half of a character pair, which is not even that.
            return false;
        }
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Writes the set as one document in the form <see cref="TryParseDocument"/> reads.</summary>
    public string ToDocument()
    {
        var b = new System.Text.StringBuilder("{");
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) b.Append(',');
            b.Append('\n').Append(JsonSerializer.Serialize(tableNames[i])).Append(": ").Append(jsonData[i].Trim());
        }
        return b.Append("\n}\n").ToString();
    }

    private static bool IsRowArray(string text, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == JsonValueKind.Array) return true;
            why = "found " + doc.RootElement.ValueKind;
            return false;
        }
        catch (JsonException e)
        {
            why = e.Message;
            return false;
        }
    }

    private static string NormaliseLineEnds(string text) => text.Replace("\r\n", "\n").Replace('\r', '\n');
}
