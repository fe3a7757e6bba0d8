using CsCheck;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>
/// What a player's progress must survive: saving and loading it in every way the game does (autosave,
/// closing and continuing, losing and restarting a level, winning and going on), any number of times.
/// </summary>
public sealed class SaveCycleTests
{
    [Fact]
    public void The_drivers_starting_items_count_once_at_every_level_start_and_after_every_restart()
    {
        using var world = new SaveWorld();
        world.NewGame();
        var rates = new List<(float, float)> { Rates(world) };
        for (int level = 2; level <= 5; level++)
        {
            world.WinAndGoOn();
            rates.Add(Rates(world));
        }
        world.LoseAndRestart();
        rates.Add(Rates(world));
        world.Restart();
        world.Continue();
        rates.Add(Rates(world));

        // The staff takes 20 off the driver's tiredness rate, the map 10 off everybody's hunger rate.
        Assert.Equal(Enumerable.Repeat((80f, 90f), 7), rates);
        Assert.Empty(world.Game.Log.Errors);
    }

    private static (float tiredness, float hunger) Rates(SaveWorld world) =>
        (world.Roster.GetCharacter(SaveWorld.Driver)!.GetResourceRate(ResourceType.TIREDNESS),
         world.Manager.GetGlobalResourceRate(ResourceType.HUNGER));

    private readonly record struct Change(int Kind, int Member, int Thing);

    /// <summary>A party make-up: who joins, which equipment members get, what lies in the row, which properties they gain.</summary>
    private readonly record struct Run(int Difficulty, int[] Joiners, Change[] MakeUp, int[] Cycles, Change[] Play)
    {
        public override string ToString() =>
            $"difficulty {Difficulty}, joiners [{string.Join(",", Joiners)}], make-up [{string.Join(",", MakeUp)}], cycles [{string.Join(",", Cycles)}], play [{string.Join(",", Play)}]";
    }

    private static readonly Gen<Change> Changes = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 3], Gen.Int[0, 4], (k, m, t) => new Change(k, m, t));

    private static readonly Gen<Run> Runs = Gen.Select(Gen.Int[0, 2], Gen.Int[0, 2].Array[0, 4], Changes.Array[0, 8],
        Gen.Int[0, 4].Array[1, 7], Changes.Array[7], (d, j, m, c, p) => new Run(d, j, m, c, p));

    /// <summary>
    /// After any make-up and any sequence of cycles, the party is what the file it came from holds:
    /// the last save after closing and continuing, the level's start after a restart, and the party as
    /// it stood when a level was won. The model tracks the three; the game must agree, line by line.
    /// </summary>
    [Fact]
    public void Any_party_survives_any_number_of_saves_loads_continues_and_restarts_exactly() =>
        Runs.Sample(Check, iter: 30, threads: 1);

    private static void Check(Run run)
    {
        using var world = new SaveWorld();
        world.NewGame(run.Difficulty);
        string levelStart = world.Party();
        string lastSaved = levelStart;

        foreach (int j in run.Joiners) world.Roster.AddCharacter(SaveWorld.Others[j]);
        foreach (var change in run.MakeUp) Apply(world, change);
        string now = world.Party();

        int played = 0;
        foreach (int cycle in run.Cycles)
        {
            switch (cycle)
            {
                case 0:     // the autosave, then the game is closed and continued
                    world.Manager.SaveGame();
                    lastSaved = now;
                    world.Restart();
                    Assert.Equal(lastSaved, world.Party());
                    world.Continue();
                    break;
                case 1:     // closed without saving: the last save comes back
                    world.Restart();
                    now = lastSaved;
                    Assert.Equal(now, world.Party());
                    world.Continue();
                    break;
                case 2:     // the pursuers catch up; the restart sets up the level's start
                    world.LoseAndRestart();
                    now = lastSaved = levelStart;
                    Assert.Equal(now, world.Party());
                    world.RestartLostLevel();
                    break;
                case 3:     // the level is won; the next one starts with the party as it stood
                    world.WinAndGoOn();
                    levelStart = lastSaved = now;
                    break;
                case 4:     // playing on changes something that no file holds yet
                    Apply(world, run.Play[played++ % run.Play.Length]);
                    now = world.Party();
                    break;
            }
            Assert.Equal(now, world.Party());
        }
        Assert.Empty(world.Game.Log.Errors);
    }

    private static void Apply(SaveWorld world, Change change)
    {
        var party = world.Roster.GetCharacters();
        var member = party[change.Member % party.Count];
        switch (change.Kind)
        {
            case 0: member.Inventory.ReceiveItem(SaveWorld.Equipment[change.Thing % SaveWorld.Equipment.Length], 1); break;
            case 1: world.Player.ReceiveItem(SaveWorld.RowItems[change.Thing % SaveWorld.RowItems.Length], 1); break;
            default: member.ReceiveProperty(SaveWorld.PropertyIds[change.Thing % SaveWorld.PropertyIds.Length]); break;
        }
    }
}
