using System.Text.Json;

namespace RunawayWagon.Game.Tests.Support;

/// <summary>
/// Builds a worksheet text the way the spreadsheet export writes it: a JSON array of row objects whose
/// keys are the column headers. Cells are strings unless given as numbers.
/// </summary>
public sealed class Worksheet
{
    private readonly List<Dictionary<string, object?>> _rows = new();

    /// <summary>Adds a row from (column, value) pairs; a float or int value is written as a JSON number.</summary>
    public Worksheet Row(params (string column, object? value)[] cells)
    {
        var row = new Dictionary<string, object?>();
        foreach (var (column, value) in cells) row[column] = value;
        _rows.Add(row);
        return this;
    }

    /// <summary>A "global" worksheet row: a variable with its three per-difficulty values.</summary>
    public Worksheet Var(string name, string value01, string value02, string value03)
        => Row(("name", name), ("value01", value01), ("value02", value02), ("value03", value03));

    /// <summary>The same value for all three difficulties.</summary>
    public Worksheet Var(string name, string value) => Var(name, value, value, value);

    public int Count => _rows.Count;

    public string ToJson() => JsonSerializer.Serialize(_rows);

    public override string ToString() => ToJson();
}
