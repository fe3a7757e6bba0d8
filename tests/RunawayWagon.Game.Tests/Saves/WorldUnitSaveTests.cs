using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>A unit the player let go of in the world is neither lost nor doubled by saving and setting the game up again.</summary>
public sealed class WorldUnitSaveTests
{
    public enum Cycle { CloseAndContinue, LoseAndRestart, WinAndGoOn }

    /// <summary>
    /// The charm (doubt rate -15 while held) lies in the world when the game is saved or the level ends.
    /// Whatever follows, the party is as it was with the charm in the row: the unit once, its effect once.
    /// </summary>
    [Theory]
    [InlineData(Cycle.CloseAndContinue)]
    [InlineData(Cycle.LoseAndRestart)]
    [InlineData(Cycle.WinAndGoOn)]
    public void A_unit_lying_in_the_world_comes_back_once_in_the_row_with_its_effect_once(Cycle cycle)
    {
        using var world = new SaveWorld();
        world.NewGame();
        world.Player.ReceiveItem("charm", 1);
        // The next level starts with the charm in the row, so a restart of it has the charm too.
        world.WinAndGoOn();
        string withCharm = world.Party();
        DropOnTheGround(world, "charm");
        Assert.Equal(new[] { "charm" }, WorldUnits(world));
        Assert.Equal(0, world.Player.GetItemCount("charm"));
        Assert.NotEqual(withCharm, world.Party());      // its effect went with it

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

        Assert.Equal(withCharm, world.Party());
        Assert.Empty(WorldUnits(world));
        Assert.Empty(world.Game.Log.Errors);
    }

    [Fact]
    public void The_autosave_puts_a_unit_lying_in_the_world_back_into_the_row_and_a_unit_picked_up_is_saved_once()
    {
        using var world = new SaveWorld();
        world.NewGame();
        world.Player.ReceiveItem("charm", 1);
        world.Player.ReceiveItem("map", 1);
        string withBoth = world.Party();

        DropOnTheGround(world, "charm");
        world.Manager.SaveGame();
        Assert.Empty(WorldUnits(world));
        Assert.Equal(withBoth, world.Party());
        Assert.Equal(1, world.Manager.CreateSavegame().playerInventory.Count(id => id == "charm"));
        int maps = world.Player.GetItemCount("map");

        DropOnTheGround(world, "map");
        var unit = world.Game.Scene.FindComponents<cDraggableItem>().Single(d => !d.gameObject.destroyed && d.Item.id == "map");
        world.Game.Click(Camera.main!.WorldToScreen(unit.transform.position));
        world.Game.Step();
        Assert.Empty(WorldUnits(world));
        world.Manager.SaveGame();
        Assert.Equal(withBoth, world.Party());
        Assert.Equal(maps, world.Manager.CreateSavegame().playerInventory.Count(id => id == "map"));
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
