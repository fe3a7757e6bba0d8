using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Journey;

/// <summary>
/// Drawing route events: weighted by frequency, with a cooldown that keeps a just-drawn event from
/// coming straight back, and only among events whose requirements hold.
/// </summary>
public partial class cEventManager
{
    /// <summary>A frequency from which an eligible event is drawn whenever it is eligible.</summary>
    public const int CertainFrequency = 10;

    /// <summary>Pass-through events that keep pointing at more pass-through events stop after this many hops.</summary>
    private const int MaxPassThroughHops = 64;

    /// <summary>Event id to the counter value until which the event cools down.</summary>
    internal readonly Dictionary<string, int> _blockedEvents = new();

    /// <summary>Counts the draws for any category.</summary>
    internal int _eventCounter;

    /// <summary>Draws the weighted pick; tests swap in a seeded one.</summary>
    internal GameRandom _random = GameRandom.Shared;

    // Reused between draws: a route asks for one event per frame at most, but the benchmark asks often.
    // A candidate is kept by id rather than as a whole record, which would be copied for every
    // eligible event of a large table; the one chosen is looked up again at the end.
    private readonly List<Candidate> _candidates = new();

    private readonly record struct Candidate(string Id, cCharacter? Match, int Weight);

    /// <summary>
    /// Draws an event of <paramref name="category"/> (UNKNOWN: any); an empty record when none
    /// qualifies. One-time events leave the pool, others cool down for their frequency in draws.
    /// </summary>
    public EventData CreateRandomEvent(EventCategory category)
    {
        CheckLoadedData();
        if (category == EventCategory.UNKNOWN) _eventCounter++;

        _candidates.Clear();
        int total = 0;
        var chosen = new EventData();
        bool found = false;

        foreach (var record in _data.Values)
        {
            int weight = EffectiveWeight(record);
            if (weight < 1) continue;
            if (category != EventCategory.UNKNOWN && record.category != category) continue;
            cCharacter? match = null;
            if (!cRequirementManager.CheckRequirements(record.requirements, ref match)) continue;

            if (weight >= CertainFrequency)
            {
                chosen = record;
                chosen.requirementMatch = match;
                found = true;
                break;
            }
            _candidates.Add(new Candidate(record.id, match, weight));
            total += weight;
        }

        if (!found && total > 0)
        {
            int r = _random.Range(0, total);
            int sum = 0;
            foreach (var candidate in _candidates)
            {
                sum += candidate.Weight;
                if (sum <= r) continue;
                // The scan changed nothing in the table, so the id finds the record it came from.
                chosen = _data[candidate.Id];
                chosen.requirementMatch = candidate.Match;
                found = true;
                break;
            }
        }
        _candidates.Clear();

        if (!found)
        {
            Log.Info("No valid event found.");
            return new EventData();
        }

        if (chosen.once) DisableEventTemporarily(chosen.id);
        else BlockEvent(chosen.id, _data.TryGetValue(chosen.id, out var tableRecord) ? tableRecord.frequency : chosen.frequency);

        // An event without text that only points at other events stands for one of them.
        for (int hops = 0; IsPassThroughEvent(chosen) && cResultManager.GetPassThroughEvent(ref chosen); hops++)
        {
            if (hops < MaxPassThroughHops) continue;
            ContentProblems.Report("Pass-through events lead round in a circle at " + chosen.id);
            break;
        }
        return chosen;
    }

    /// <summary>
    /// The frequency, less what is left of a cooldown: an event drawn at counter c with frequency f
    /// weighs 0 at c + 1, k - 1 at c + k, and its full weight again from c + f + 1 on.
    /// </summary>
    internal int EffectiveWeight(in EventData record)
    {
        if (!_blockedEvents.TryGetValue(record.id, out int until)) return record.frequency;
        if (until < _eventCounter)
        {
            _blockedEvents.Remove(record.id);
            return record.frequency;
        }
        return record.frequency - (until - _eventCounter) - 1;
    }

    /// <summary>Cools an event down for <paramref name="duration"/> draws from now.</summary>
    internal void BlockEvent(string id, int duration) => _blockedEvents[id] = _eventCounter + duration;
}
