using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>A unit the player let go of in the world is neither lost nor doubled by saving and setting the game up again.</summary>
public sealed class WorldUnitSaveTests
{
    public enum Cycle { CloseAndContinue, LoseAndRestart, WinAndGoOn }

    /// <summary>
    /// The charm (doubt rate -15 while held) lies on the ground when the game is saved or the level ends.
    /// Whatever follows, it is there once, in the row or on the ground as the record it came from had it,
    /// and once picked up the party is as it was with the charm in the row: its effect counts once.
    /// </summary>
    [Theory]
    [InlineData(Cycle.CloseAndContinue, false)]
    [InlineData(Cycle.LoseAndRestart, true)]     // the level's start, when the charm was in the row
    [InlineData(Cycle.WinAndGoOn, false)]
    public void A_unit_lying_on_the_ground_is_kept_once_with_its_effect_once(Cycle cycle, bool inRow)
    {
        using var world = new SaveWorld();
        world.NewGame();
        world.Player.ReceiveItem("charm", 1);
        // The next level starts with the charm in the row, so a restart of it has the charm too.
        world.WinAndGoOn();
        string withCharm = world.Party();
        DropOnTheGround(world, "charm");
        string withoutCharm = world.Party();
        Assert.Equal(new[] { "charm" }, WorldUnits(world));
        Assert.NotEqual(withCharm, withoutCharm);       // its effect went with it

        switch (cycle)
        {
            case Cycle.CloseAndContinue:
                world.Manager.SaveGame();               // the autosave on the road
                world.Restart();
                world.Continue();
                break;
            case Cycle.LoseAndRestart:
                world.LoseAndRestart();
                world.RestartLostLevel();
                break;
            case Cycle.WinAndGoOn:
                world.WinAndGoOn();
                break;
        }

        Assert.Equal(inRow ? withCharm : withoutCharm, world.Party());
        Assert.Equal(inRow ? Array.Empty<string>() : new[] { "charm" }, WorldUnits(world));
        if (!inRow)
        {
            PickUp(world, "charm");
            Assert.Equal(withCharm, world.Party());
        }
        Assert.Empty(WorldUnits(world));
        Assert.Empty(world.Game.Log.Errors);
    }

    [Fact]
    public void A_record_lists_the_ground_after_the_party_only_while_something_lies_there()
    {
        using var world = new SaveWorld();
        world.NewGame();
        world.Player.ReceiveItem("charm", 1);
        int members = world.Roster.GetCharacters().Count;
        Assert.Equal(members, world.Manager.CreateSavegame().inventories.Count);

        DropOnTheGround(world, "charm");
        var save = world.Manager.CreateSavegame();
        Assert.Equal(new[] { "charm" }, save.inventories[members]);
        Assert.DoesNotContain("charm", save.playerInventory);

        PickUp(world, "charm");
        save = world.Manager.CreateSavegame();
        Assert.Equal(members, save.inventories.Count);
        Assert.Single(save.playerInventory, "charm");
    }

    private static void PickUp(SaveWorld world, string id)
    {
        var unit = world.Game.Scene.FindComponents<cDraggableItem>().Single(d => !d.gameObject.destroyed && d.Item.id == id);
        world.Game.Click(Camera.main!.WorldToScreen(unit.transform.position));
        world.Game.Step();
    }

    private static List<string> WorldUnits(SaveWorld world) => cItemManager.main.DroppedUnitsInWorld().ToList();

    /// <summary>Drags the unit out of the row and lets go over open ground above the road.</summary>
    private static void DropOnTheGround(SaveWorld world, string id)
    {
        var slot = world.Player.Display!.Slots.First(s => s.Count > 0 && s.Item.id == id);
        var rect = slot.GetComponent<RectTransform>()!.GetScreenRect();
        var from = new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
        var ground = new Vector2(1500f, 300f);
        var input = world.Game.Input;
        input.PointerMove(from);
        input.PointerDown(from);
        world.Game.Step();
        foreach (var p in new[] { from + new Vector2(0, -40), from + new Vector2(0, -250), ground, ground })
        {
            input.PointerMove(p);
            world.Game.Step();
        }
        input.PointerUp(ground);
        world.Game.Step();
    }
}
