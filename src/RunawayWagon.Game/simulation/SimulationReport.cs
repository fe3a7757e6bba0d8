/*
 * Boils the records of simulated games down to one summary per pair of difficulty and player, and
 * writes the summaries as JSON, two CSV tables or console text. Summarize does the counting: it
 * groups the games, hands the tries of a level to Level, and derives the route event lists itself.
 * The writers take finished summaries and only format them, so a new figure has to be computed in
 * Summarize or Level before a writer can show it. Fractions are formatted with the invariant
 * culture, which keeps the decimal point whatever the machine's locale.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using RunawayWagon.Party;

namespace RunawayWagon.Simulation;

/// <summary>The figures of one level at one difficulty, over every try at it.</summary>
public sealed class LevelSummary
{
    public int level { get; set; }
    /// <summary>Tries at the level (a lost level is tried again).</summary>
    public int plays { get; set; }
    public int wins { get; set; }
    /// <summary>
    /// A fraction from 0 to 1, as are the shares further down; the console table multiplies it by
    /// 100.
    /// </summary>
    public double winRate { get; set; }
    /// <summary>
    /// Keyed by the cause strings of Outcome.Losses, with a 0 entry for a cause that did not occur.
    /// An outcome that is neither a win nor one of those causes shows only in plays, so wins and
    /// losses need not add up to plays.
    /// </summary>
    public Dictionary<string, int> losses { get; set; } = new();
    public double meanTime { get; set; }
    public Dictionary<string, double> meanResources { get; set; } = new();
    public double meanWorst { get; set; }
    /// <summary>
    /// This and the next three are means per try, not totals: 3 trades over 2 tries give 1.5.
    /// </summary>
    public double shortcuts { get; set; }
    public double trades { get; set; }
    public double dialogs { get; set; }
    public double followersLost { get; set; }
    /// <summary>Route events per try, and tries that met one route event twice or more.</summary>
    public double eventsPerPlay { get; set; }
    public int playsWithRepeats { get; set; }
    /// <summary>The mean pursuers' gap (percent) every <see cref="SimulatedGame.GapInterval"/> seconds, over the tries still travelling then.</summary>
    public List<double> meanGap { get; set; } = new();
}

public sealed class EventCount
{
    public string id { get; set; } = "";
    /// <summary>
    /// Counts meetings in the events and tooOften lists, but tries in repeatedInLevel, where an
    /// event met three times in one try adds 1.
    /// </summary>
    public int met { get; set; }
    /// <summary>Share of all route events met (of those met in <see cref="level"/>, when that is set).</summary>
    public double share { get; set; }
    /// <summary>The level the count is about; 0 for the whole game.</summary>
    public int level { get; set; }
}

/// <summary>What one difficulty's games showed.</summary>
public sealed class DifficultySummary
{
    public string difficulty { get; set; } = "";
    public string player { get; set; } = "";
    public int games { get; set; }
    public int wins { get; set; }
    public double winRate { get; set; }
    public Dictionary<string, int> endings { get; set; } = new();
    public List<LevelSummary> levels { get; set; } = new();
    public double distinctEventsPerGame { get; set; }
    /// <summary>
    /// Distinct ids over the whole group of games, whereas distinctEventsPerGame averages the
    /// distinct ids of single games.
    /// </summary>
    public int distinctEvents { get; set; }
    public List<string> neverMet { get; set; } = new();
    /// <summary>Route events met in a level more than twice as often as an even share of the route events met there would give.</summary>
    public List<EventCount> tooOften { get; set; } = new();
    public List<EventCount> events { get; set; } = new();
    /// <summary>Events met twice or more within one try of a level, with the number of such tries.</summary>
    public List<EventCount> repeatedInLevel { get; set; } = new();
    public List<string> stalls { get; set; } = new();
    public List<string> errors { get; set; } = new();
    /// <summary>
    /// The sum of the games' own error counts. It can exceed the length of errors, because that
    /// list stops at 20 lines.
    /// </summary>
    public int errorCount { get; set; }
}

/// <summary>Turns the games of a run into the tables, CSV and JSON an author reads.</summary>
public static class SimulationReport
{
    /// <summary>
    /// The position is the difficulty number used in the game records, so the order matters. A
    /// number outside the array is shown as digits, for example 3 as "3".
    /// </summary>
    public static readonly string[] DifficultyNames = { "easy", "normal", "hard" };

    public static string DifficultyName(int d) => d >= 0 && d < DifficultyNames.Length ? DifficultyNames[d] : d.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Built from the enum so that position r here matches index r in an attempt's resources array.
    /// The lower-case names also serve as JSON keys, as CSV headings after "mean_", and as the keys
    /// ToText looks up.
    /// </summary>
    private static readonly string[] ResourceNames =
        Enumerable.Range(0, (int)ResourceType.COUNT_RESOURCES).Select(i => ((ResourceType)i).ToString().ToLowerInvariant()).ToArray();

    /// <summary>
    /// The sorting by difficulty number, player and game index, with ids breaking ties between
    /// equal counts, makes the result independent of the order in which records arrive, provided
    /// the indexes within a group differ. No records give an empty list.
    /// </summary>
    public static List<DifficultySummary> Summarize(IEnumerable<GameRecord> records)
    {
        var result = new List<DifficultySummary>();
        foreach (var group in records.GroupBy(r => (r.difficulty, r.player)).OrderBy(g => g.Key.difficulty).ThenBy(g => g.Key.player, StringComparer.Ordinal))
        {
            var games = group.OrderBy(g => g.index).ToList();
            var s = new DifficultySummary
            {
                difficulty = DifficultyName(group.Key.difficulty),
                player = group.Key.player,
                games = games.Count,
                wins = games.Count(g => g.won),
            };
            s.winRate = Rate(s.wins, s.games);
            foreach (var ending in games.GroupBy(g => g.outcome).OrderBy(e => e.Key, StringComparer.Ordinal)) s.endings[ending.Key] = ending.Count();

            var attempts = games.SelectMany(g => g.attempts).ToList();
            // GroupBy yields only levels that have at least one try, which Level relies on.
            foreach (var level in attempts.GroupBy(a => a.level).OrderBy(l => l.Key)) s.levels.Add(Level(level.Key, level.ToList()));

            // The pool is the union of the route events listed by the games, so an id ends up in
            // neverMet only if some game listed it and no try met it.
            var routeEvents = games.SelectMany(g => g.routeEvents).ToHashSet();
            // Counts meetings, so an event met twice in one try weighs 2 here and in the shares.
            var met = attempts.SelectMany(a => a.events).GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());
            int total = met.Values.Sum();
            s.events = met.Select(kv => new EventCount { id = kv.Key, met = kv.Value, share = Rate(kv.Value, total) })
                .OrderByDescending(e => e.met).ThenBy(e => e.id, StringComparer.Ordinal).ToList();
            s.distinctEvents = met.Count;
            // Distinct ids are taken across the tries of one game: tries that met a, b and b, c
            // give 3, not 4.
            s.distinctEventsPerGame = games.Count == 0 ? 0 : games.Average(g => g.attempts.SelectMany(a => a.events).Distinct().Count());
            s.neverMet = routeEvents.Where(id => !met.ContainsKey(id)).OrderBy(id => id, StringComparer.Ordinal).ToList();
            // Levels may draw from pools of their own, so each level is judged against what was met in it.
            foreach (var level in attempts.GroupBy(a => a.level).OrderBy(l => l.Key))
            {
                var inLevel = level.SelectMany(a => a.events).GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());
                int all = inLevel.Values.Sum();
                // With a single distinct event there is nothing to compare it with, and a level
                // without events would otherwise divide by zero.
                if (inLevel.Count < 2) continue;
                // The even share is 1 / Count, and the test is strictly more than twice that. With
                // 4 distinct events the limit is 50%: 6 of 10 meetings is listed, 5 of 10 is not.
                // With 2 events the limit is 100%, which neither can pass since both were met.
                s.tooOften.AddRange(inLevel.Where(kv => (double)kv.Value / all > 2.0 / inLevel.Count)
                    .Select(kv => new EventCount { id = kv.Key, met = kv.Value, share = Rate(kv.Value, all), level = level.Key })
                    .OrderByDescending(e => e.met).ThenBy(e => e.id, StringComparer.Ordinal));
            }
            // The inner grouping yields an id at most once per try, so the outer count is a number
            // of tries. The share is over the tries of all levels together, and level keeps its 0.
            s.repeatedInLevel = attempts.SelectMany(a => a.events.GroupBy(id => id).Where(g => g.Count() > 1).Select(g => g.Key))
                .GroupBy(id => id).Select(g => new EventCount { id = g.Key, met = g.Count(), share = Rate(g.Count(), attempts.Count) })
                .OrderByDescending(e => e.met).ThenBy(e => e.id, StringComparer.Ordinal).ToList();
            s.stalls = games.Where(g => g.stall != null).Select(g => g.stall!).ToList();
            s.errorCount = games.Sum(g => g.errorCount);
            s.errors = games.SelectMany(g => g.errors).Take(20).ToList();
            result.Add(s);
        }
        return result;
    }

    /// <summary>
    /// Needs at least one try, because Average and Max throw on an empty list.
    /// </summary>
    private static LevelSummary Level(int level, List<AttemptRecord> plays)
    {
        var l = new LevelSummary
        {
            level = level,
            plays = plays.Count,
            wins = plays.Count(p => p.outcome == Outcome.Won),
            meanTime = plays.Average(p => p.time),
            meanWorst = plays.Average(p => p.worst),
            shortcuts = plays.Average(p => p.shortcuts),
            trades = plays.Average(p => p.trades),
            dialogs = plays.Average(p => p.dialogs),
            followersLost = plays.Average(p => p.followersLost),
            eventsPerPlay = plays.Average(p => p.events.Count),
            playsWithRepeats = plays.Count(p => p.events.Count != p.events.Distinct().Count()),
        };
        l.winRate = Rate(l.wins, l.plays);
        foreach (var cause in Outcome.Losses) l.losses[cause] = plays.Count(p => p.outcome == cause);
        // A try whose array is too short counts as 0 for the missing resource and stays in the
        // divisor: 4 and nothing average to 2.
        for (int r = 0; r < ResourceNames.Length; r++)
            l.meanResources[ResourceNames[r]] = plays.Average(p => r < p.resources.Length ? p.resources[r] : 0f);
        // The divisor shrinks as shorter tries drop out: gaps 10, 20 and 30 alone give means 20,
        // 20. Stopping at the longest list leaves at least one value for Average at each step.
        int longest = plays.Max(p => p.gap.Count);
        for (int i = 0; i < longest; i++)
            l.meanGap.Add(plays.Where(p => p.gap.Count > i).Average(p => p.gap[i]));
        return l;
    }

    private static double Rate(int part, int whole) => whole == 0 ? 0 : (double)part / whole;

    /// <summary>
    /// No naming policy is set, so the JSON keys are the property names exactly as the classes
    /// spell them; renaming a property changes the output.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    public static string ToJson(IReadOnlyList<DifficultySummary> summaries) => JsonSerializer.Serialize(summaries, Json);

    /// <summary>One row per difficulty and level.</summary>
    public static string LevelsCsv(IReadOnlyList<DifficultySummary> summaries)
    {
        var b = new StringBuilder();
        b.Append("difficulty,player,level,plays,wins,win_rate,");
        // Headings and rows both walk Outcome.Losses and ResourceNames in the same order, which
        // keeps the columns aligned. Spaces are replaced only in the heading; the lookup in the
        // rows needs the cause unchanged.
        b.Append(string.Join(",", Outcome.Losses.Select(c => c.Replace(' ', '_'))));
        b.Append(",mean_time,mean_worst,");
        b.Append(string.Join(",", ResourceNames.Select(n => "mean_" + n)));
        b.AppendLine(",shortcuts,trades,dialogs,followers_lost,events_per_play,plays_with_repeats");
        foreach (var s in summaries)
            foreach (var l in s.levels)
            {
                b.Append(CultureInfo.InvariantCulture, $"{s.difficulty},{s.player},{l.level},{l.plays},{l.wins},{F(l.winRate)},");
                b.Append(string.Join(",", Outcome.Losses.Select(c => l.losses.GetValueOrDefault(c).ToString(CultureInfo.InvariantCulture))));
                b.Append(CultureInfo.InvariantCulture, $",{F(l.meanTime)},{F(l.meanWorst)},");
                b.Append(string.Join(",", ResourceNames.Select(n => F(l.meanResources.GetValueOrDefault(n)))));
                b.AppendLine(CultureInfo.InvariantCulture, $",{F(l.shortcuts)},{F(l.trades)},{F(l.dialogs)},{F(l.followersLost)},{F(l.eventsPerPlay)},{l.playsWithRepeats}");
            }
        return b.ToString();
    }

    /// <summary>One row per difficulty and route event, never-met events with 0.</summary>
    public static string EventsCsv(IReadOnlyList<DifficultySummary> summaries)
    {
        var b = new StringBuilder();
        b.AppendLine("difficulty,player,event,met,share,too_often,tries_with_repeat");
        foreach (var s in summaries)
        {
            // ToDictionary throws on a duplicate key; the ids are unique here because Summarize
            // grouped repeatedInLevel by id.
            var repeats = s.repeatedInLevel.ToDictionary(e => e.id, e => e.met);
            // Never-met ids pass through the same row code as blank counts, so their numeric
            // columns come out as 0. The too_often column is 1 when the event stands out in at
            // least one level, while met and share cover the whole game.
            foreach (var e in s.events.Concat(s.neverMet.Select(id => new EventCount { id = id })))
                b.AppendLine(CultureInfo.InvariantCulture,
                    $"{s.difficulty},{s.player},{e.id},{e.met},{F(e.share)},{(s.tooOften.Any(t => t.id == e.id) ? 1 : 0)},{repeats.GetValueOrDefault(e.id)}");
        }
        return b.ToString();
    }

    /// <summary>
    /// Up to three decimals, without trailing zeros: 2/3 becomes 0.667 and 1 stays 1.
    /// </summary>
    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The console report: a table per difficulty, then the events worth a look.</summary>
    public static string ToText(IReadOnlyList<DifficultySummary> summaries)
    {
        var b = new StringBuilder();
        foreach (var s in summaries)
        {
            string endings = string.Join(", ", s.endings.Select(e => $"{e.Key} {e.Value}"));
            b.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{s.difficulty} ({s.player}): {s.games} games, {s.wins} won ({s.winRate * 100:0}%); endings: {endings}"));
            // The cells of the rows below must keep this order and number, since AppendTable takes
            // its columns from this first row. The resource cells look up lower-case enum names,
            // and a name that is absent prints 0.
            var header = new[] { "level", "plays", "won", "win%", "caught", "lost", "gone", "stall", "time s", "worst", "hunger", "thirst", "tired", "doubt", "short", "trades", "dialogs" };
            var rows = new List<string[]> { header };
            foreach (var l in s.levels)
                rows.Add(new[]
                {
                    I(l.level), I(l.plays), I(l.wins), (l.winRate * 100).ToString("0", CultureInfo.InvariantCulture),
                    I(l.losses.GetValueOrDefault(Outcome.Caught)), I(l.losses.GetValueOrDefault(Outcome.MemberLost)),
                    I(l.losses.GetValueOrDefault(Outcome.PartyGone)), I(l.losses.GetValueOrDefault(Outcome.Stall)),
                    l.meanTime.ToString("0", CultureInfo.InvariantCulture), D(l.meanWorst),
                    D(l.meanResources.GetValueOrDefault("hunger")), D(l.meanResources.GetValueOrDefault("thirst")),
                    D(l.meanResources.GetValueOrDefault("tiredness")), D(l.meanResources.GetValueOrDefault("doubt")),
                    l.shortcuts.ToString("0.0", CultureInfo.InvariantCulture), l.trades.ToString("0.0", CultureInfo.InvariantCulture),
                    l.dialogs.ToString("0.0", CultureInfo.InvariantCulture),
                });
            AppendTable(b, rows);
            b.AppendLine(CultureInfo.InvariantCulture, $"  events: {s.distinctEventsPerGame:0.0} distinct per game, {s.distinctEvents} distinct overall");
            b.AppendLine("  never met: " + (s.neverMet.Count == 0 ? "none" : string.Join(", ", s.neverMet)));
            // An event can be listed more than once, as levels are judged separately.
            b.AppendLine("  met too often: " + (s.tooOften.Count == 0 ? "none" : string.Join(", ", s.tooOften.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.id} {e.share * 100:0}% of level {e.level}")))));
            b.AppendLine("  repeated within a level: " + (s.repeatedInLevel.Count == 0 ? "none"
                : string.Join(", ", s.repeatedInLevel.Take(8).Select(e => $"{e.id} in {e.met} tries"))));
            foreach (var stall in s.stalls.Take(5)) b.AppendLine("  STALL " + stall);
            if (s.errorCount > 0)
            {
                // The number is the full total, while the lines that follow are at most five of
                // the 20 kept.
                b.AppendLine(CultureInfo.InvariantCulture, $"  {s.errorCount} error line(s), first ones:");
                foreach (var e in s.errors.Take(5)) b.AppendLine("    " + e);
            }
            b.AppendLine();
        }
        return b.ToString();
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string D(double v) => v.ToString("0", CultureInfo.InvariantCulture);

    private static void AppendTable(StringBuilder b, List<string[]> rows)
    {
        // The header takes part in the widths. Cells are right-aligned with two spaces between
        // columns, so 12 under "plays" is padded to 5 + 2 characters. A row longer than the first
        // would run past this array.
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        foreach (var row in rows)
        {
            b.Append("  ");
            for (int c = 0; c < row.Length; c++) b.Append(row[c].PadLeft(widths[c] + (c == 0 ? 0 : 2)));
            b.AppendLine();
        }
    }
}
