using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("RunawayWagon.Game.Tests.Support.LongestFirst", "RunawayWagon.Game.Tests")]

namespace RunawayWagon.Game.Tests.Support;

/// <summary>
/// Starts the test classes that play whole games or long runs before all others, longest first.
/// Classes run side by side and a class's tests one after another, so a long class that happens
/// to start late keeps the run going on its own long after everything else is done. The other
/// classes follow in xUnit's own shuffled order, which still shows tests that lean on each other.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    // Longest first, from the durations of whole runs; a class missing here only starts later.
    private static readonly Type[] Long =
    {
        typeof(Play.WholeGameOfFirstAnswers),
        typeof(Play.WholeGameOfRandomAnswers),
        typeof(Play.PlayThroughTests),
        typeof(Host.TwoGamesTests),
        typeof(Simulation.SimulateRepeatabilityTests),
        typeof(Party.ItemConservationTests),
        typeof(Party.ItemConservationTests.InTradesAndDrops),
        typeof(Simulation.CarefulPlayerOutcomeTests),
        typeof(Window.WindowCollection),
        typeof(Saves.SaveCycleTests),
        typeof(Saves.HostileFileTests),
        typeof(Simulation.GreedyPlayerOutcomeTests),
        typeof(Simulation.FirstPlayerOutcomeTests),
        typeof(Flow.GameSceneFlowTests),
        typeof(Gathering.GatheringTests),
        typeof(Play.WholeGameTests),
    };

    private readonly DefaultTestCollectionOrderer _rest = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var shuffled = _rest.OrderTestCollections(testCollections).ToList();
        // OrderBy is stable: the classes not listed keep the shuffled order among themselves.
        return shuffled.OrderBy(Rank).ToList();
    }

    /// <summary>The place in <see cref="Long"/> of the collection's class (or its definition, for a named collection); after them all when not listed.</summary>
    internal static int Rank(ITestCollection collection)
    {
        string? type = collection.CollectionDefinition?.Name
            ?? (collection.DisplayName.StartsWith(PerClassPrefix, StringComparison.Ordinal) ? collection.DisplayName[PerClassPrefix.Length..] : null);
        int i = type == null ? -1 : Array.FindIndex(Long, t => t.FullName == type);
        return i < 0 ? Long.Length : i;
    }

    // How xUnit names the collection it makes for a class without a [Collection] of its own.
    private const string PerClassPrefix = "Test collection for ";
}
