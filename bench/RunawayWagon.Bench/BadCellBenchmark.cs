using System.Text;
using BenchmarkDotNet.Attributes;
using RunawayWagon.Content;

namespace RunawayWagon.Bench;

/// <summary>
/// Reading an items worksheet into its rows, clean and with one bad number cell in its last row: the
/// clean one goes through the strict reader alone, the other falls back to reading cell by cell.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class BadCellBenchmark
{
    [Params(1_000, 10_000)]
    public int Rows;

    [Params(false, true)]
    public bool OneBadCell;

    private string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        var b = new StringBuilder("[");
        for (int i = 0; i < Rows; i++)
        {
            if (i > 0) b.Append(',');
            string value = OneBadCell && i == Rows - 1 ? "\"3,5\"" : "3";
            b.Append("{\"id\": \"item").Append(i).Append("\", \"category\": \"singleuse\", \"value\": ").Append(value)
             .Append(", \"flowerpicking\": 1, \"results\": \"hunger -10\", \"name_en\": \"Item ").Append(i)
             .Append("\", \"shorttext_en\": \"Something to eat.\", \"name\": \"Ding\"}");
        }
        _json = b.Append(']').ToString();
        var problems = new List<string>();
        int rows = SheetJsonHelper.JsonArray<ItemSheetData>(_json, problems).Length;
        if (rows != Rows || problems.Count != (OneBadCell ? 1 : 0))
            throw new InvalidOperationException(rows + " rows, " + problems.Count + " problems");
    }

    [Benchmark]
    public int Read() => SheetJsonHelper.JsonArray<ItemSheetData>(_json, new List<string>()).Length;
}
