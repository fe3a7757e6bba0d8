using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using RunawayWagon.Content;
using RunawayWagon.Host;
using RunawayWagon.Party;

namespace RunawayWagon.Bench;

/// <summary>
/// One running frame with a party of six: the shipped content, its characters copied under new ids
/// so there are enough to fill the party, the game scene in RUNNING at a fixed 1/60 s, nothing drawn.
/// Between iterations dialogs are answered and the party kept alive and ahead of the pursuers.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
[IterationCount(15)]
public class PartyFrameBenchmark
{
    private const int FramesPerIteration = 300;
    private const int PartySize = 6;

    private RunningLevel _level = null!;

    private static WorksheetSet WithMoreCharacters()
    {
        if (!WorksheetSet.TryReadFolder(SourceCheckout.Worksheets, out var shipped, out var error))
            throw new InvalidOperationException(error);
        var set = new WorksheetSet();
        for (int i = 0; i < shipped.Count; i++)
        {
            string json = shipped.jsonData[i];
            if (shipped.tableNames[i] == "characters")
            {
                var rows = JsonNode.Parse(json)!.AsArray();
                foreach (var row in rows.ToList())
                {
                    var copy = row!.DeepClone();
                    copy["id"] = row["id"]!.GetValue<string>() + "_twin";
                    rows.Add(copy);
                }
                json = rows.ToJsonString();
            }
            set.Add(shipped.tableNames[i], json);
        }
        return set;
    }

    [GlobalSetup]
    public void Setup()
    {
        _level = new RunningLevel(WithMoreCharacters());
        var roster = cCharacterManager.main!;
        foreach (var record in roster.GetAllData())
            if (roster.GetCharacters().Count < PartySize && roster.GetCharacter(record.id) == null) roster.AddCharacter(record.id);
        if (roster.GetCharacters().Count != PartySize) throw new InvalidOperationException("The party did not fill up.");
        _level.Game.Wait(3f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_level.Summary}; {cCharacterManager.main?.GetCharacters().Count} members");
        _level.Dispose();
    }

    [IterationSetup]
    public void BackToRunning()
    {
        _level.BackToRunning();
        // Nobody starves under the benchmark: a member who died would shrink the party.
        foreach (var c in cCharacterManager.main?.GetCharacters() ?? new List<cCharacter>())
            for (int r = 0; r < 4; r++) c.SetResource(r, 30f);
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void RunningFrame() => _level.StepFrames(FramesPerIteration);
}
