namespace RunawayWagon.Simulation;

/// <summary>How one simulated game went, level attempt by level attempt. Sent between processes as one JSON line.</summary>
public sealed class GameRecord
{
    public int difficulty { get; set; }
    public string player { get; set; } = "";
    public int seed { get; set; }
    /// <summary>Place of the game in the run, so results can be put back in order whoever played them.</summary>
    public int index { get; set; }
    public bool won { get; set; }
    /// <summary>One of <see cref="Outcome"/>: how the game ended.</summary>
    public string outcome { get; set; } = "";
    public List<AttemptRecord> attempts { get; set; } = new();
    /// <summary>The first error lines the game logged (content errors and errors), with the level they came in.</summary>
    public List<string> errors { get; set; } = new();
    public int errorCount { get; set; }
    /// <summary>Why the game stopped making progress; null when it did not stall.</summary>
    public string? stall { get; set; }
    public long frames { get; set; }
    /// <summary>The events the route can draw (frequency above 0), to tell which were never met.</summary>
    public List<string> routeEvents { get; set; } = new();
}

/// <summary>One try at one level: from the map's start button to the level's end popup (or the end of the game).</summary>
public sealed class AttemptRecord
{
    public int level { get; set; }
    public int attempt { get; set; }
    public string outcome { get; set; } = "";
    /// <summary>Game seconds spent travelling in the level.</summary>
    public float time { get; set; }
    /// <summary>Mean of each resource over the party at the end, in resource order.</summary>
    public float[] resources { get; set; } = Array.Empty<float>();
    /// <summary>The highest resource of any member at the end.</summary>
    public float worst { get; set; }
    public int members { get; set; }
    public int followersLost { get; set; }
    public int shortcuts { get; set; }
    public int trades { get; set; }
    public int dialogs { get; set; }
    /// <summary>Route events started, in order (events the route draws, not the options and scripted ones).</summary>
    public List<string> events { get; set; } = new();
    /// <summary>Every other event started: options taken, intros, merchants' answers.</summary>
    public List<string> others { get; set; } = new();
    /// <summary>The pursuers' gap (travel minus pursuer progress, percent) every <see cref="SimulatedGame.GapInterval"/> game seconds of travel.</summary>
    public List<float> gap { get; set; } = new();
}

public static class Outcome
{
    public const string Won = "won";
    public const string Caught = "caught";
    public const string MemberLost = "member lost";
    public const string PartyGone = "party gone";
    public const string Stall = "stall";
    /// <summary>A game left unfinished: it ran out of tries at a level, or a level in progress when a game ended.</summary>
    public const string Unfinished = "unfinished";

    public static readonly string[] Losses = { Caught, MemberLost, PartyGone, Stall };
}
