using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Flow;
using RunawayWagon.Game.Tests.Party;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Rules;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Hud;

/// <summary>The gauges as the game scene builds them: bars following the shown character, marks on the route strip.</summary>
public sealed class HudGaugeTests
{
    private static float Width(Engine.Scene scene, string name) => scene.FindObject(name)!.GetComponent<RectTransform>()!.sizeDelta.X;

    [Fact]
    public void Bars_empty_as_the_shown_characters_resources_worsen_and_take_the_state_colour()
    {
        // Limits 30 and 60: a value equal to a limit is already in the worse state.
        using var party = new PartyFixture();
        var monk = party.AddMember("_monk");
        var nun = party.AddMember("_nun");
        party.Step();
        party.Info.SetCharacter(monk);

        var seen = new List<(float width, Color color)>();
        foreach (float value in new[] { 0f, 29.99f, 30f, 60f, 100f })
        {
            monk.SetResource(ResourceType.THIRST, value);
            party.Step();
            seen.Add((Width(party.Scene, "ResourceBarThirstFill"),
                party.Scene.FindObject("ResourceBarThirstFill")!.GetComponent<Image>()!.color));
        }

        var green = cGlobalVariables.ResourceColorGreen;
        var yellow = cGlobalVariables.ResourceColorYellow;
        var red = cGlobalVariables.ResourceColorRed;
        float full = seen[0].width;
        Assert.True(full > 0f);
        Assert.Equal(new[] { 1f, 1f - 0.2999f, 0.7f, 0.4f, 0f }, seen.Select(s => s.width / full), new ToleranceComparer(0.0001f));
        Assert.Equal(new[] { green, green, yellow, red, red }, seen.Select(s => s.color));

        // The bars show only the character in the character info; another's values do not move them.
        nun.SetResource(ResourceType.THIRST, 50f);
        party.Step();
        Assert.Equal(0f, Width(party.Scene, "ResourceBarThirstFill"));
        party.Info.SetCharacter(nun);
        party.Step();
        Assert.Equal(full / 2f, Width(party.Scene, "ResourceBarThirstFill"), 2);
    }

    [Theory]
    // category, results cell of the dragged item -> the hunger bar and a hunger warning light up
    [InlineData(ItemCategory.SINGLEUSE, "hunger -20", true)]
    [InlineData(ItemCategory.SINGLEUSE, "thirst 5;active hunger -20", true)]   // a targeted line counts too
    [InlineData(ItemCategory.SINGLEUSE, "hunger 20", false)]                   // raises it
    [InlineData(ItemCategory.SINGLEUSE, "thirst -20", false)]                  // another resource
    [InlineData(ItemCategory.SINGLEUSE, "50:hunger -20", false)]               // only part of a random pool
    [InlineData(ItemCategory.SINGLEUSE, "hungerrate -20", false)]              // a rate, not the value
    [InlineData(ItemCategory.SINGLEUSE, "", false)]
    [InlineData(ItemCategory.EQUIPMENT, "hunger -20", false)]
    [InlineData(ItemCategory.SPECIAL, "hunger -20", false)]
    public void A_dragged_single_use_item_that_surely_lowers_a_resource_lights_its_bar_and_warning(ItemCategory category, string results, bool lit)
    {
        using var party = new PartyFixture();
        var monk = party.AddMember("_monk");
        party.IntoPlay();   // the HUD shows while travelling, where items are dragged
        party.Info.SetCharacter(monk);
        var slot = new GameObject("slot", scene: party.Scene);
        var highlight = new GameObject("highlight", slot).AddComponent<SpriteRenderer>();
        var warning = slot.AddComponent<cResourceWarning>();
        warning._highlight = highlight;
        warning.EnableWarning(ResourceType.HUNGER, null, ResourceState.HIGH);
        var bar = party.Scene.FindObject("ResourceBarHungerHighlight", includeInactive: true)!;
        party.Step();
        Assert.False(bar.activeSelf);

        cDraggableItem.DraggedItem = new ItemData
        {
            id = "bread",
            category = category,
            results = cResultManager.StringToStruct(results.Length == 0 ? null : results.Split(';')),
        };
        cDraggableItem.IsDragging = true;
        try
        {
            party.Step();
            Assert.Equal((lit, lit), (bar.activeSelf, highlight.gameObject.activeSelf));

            cDraggableItem.IsDragging = false;
            party.Step();
            Assert.Equal((false, false), (bar.activeSelf, highlight.gameObject.activeSelf));
        }
        finally
        {
            cDraggableItem.IsDragging = false;
        }
    }

    [Theory]
    // travel, pursuers -> pursuer text, pursuer mark x, gap bar width, goal x, goal text (strip 1200 wide: 20 percent is 600;
    // a goal out of view waits in the cap past the strip's end, 48 further)
    [InlineData(50f, 42.7f, "3.7", -219f, 219f, 648f, "25")]
    [InlineData(30f, 0f, "15", -542f, 600f, 648f, "35")]       // far off: the mark waits 58 inside the left end, so
    [InlineData(40f, 20f, "10", -542f, 600f, 648f, "30")]      // its name stays clear of the "?" cap; the bar runs on
    [InlineData(19.9f, 0f, "10", -542f, 597f, 648f, "40")]     // t = 100: whole kilometres only
    [InlineData(19.7f, 0f, "9.9", -542f, 591f, 648f, "40")]
    [InlineData(38f, 20f, "9.0", -540f, 540f, 648f, "31")]
    [InlineData(79f, 70f, "4.5", -270f, 270f, 624f, "10")]      // on its way from the cap onto the strip
    [InlineData(90.1f, 89.1f, "0.5", -50f, 30f, 297f, "5.0")]   // the goal slides in over the last 20 percent; the
                                                                // pursuers' mark stops right behind the party's (half widths 28 + 22)
    [InlineData(100f, 100f, "0.0", -50f, 0f, 0f, "0.0")]        // caught at the very end
    public void The_route_marks_follow_travel_and_pursuer_progress(float travel, float pursuers, string pursuerText,
        float pursuerX, float gapWidth, float goalX, string goalText)
    {
        using var flow = new FlowGame().Running(travel, pursuers);
        // The journey stands still, the gauges go on following it.
        flow.Game.GameState = GameState.MENU;
        var grow = UiFactory.Element(flow.Scene.FindObject(RouteSetup.MarkerStripName)!, "Danger", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(600, 10));
        grow.AddComponent<cPursuerProgress>()._type = cPursuerProgress.PursuerProgressType.GROW;
        // This fixture has no strings; the mark's name is the longer of the shipped two, not its key.
        flow.Scene.FindObject("PursuerLabel")!.GetComponent<cLocalizedTextUI>()!.enabled = false;
        flow.Scene.FindObject("PursuerLabel")!.GetComponent<Text>()!.text = "Verfolger";
        flow.Step();

        var scene = flow.Scene;
        Assert.Equal(pursuerText + " km", scene.FindObject("PursuerDistance")!.GetComponent<Text>()!.text);
        Assert.Equal(pursuerX, scene.FindObject("PursuerProgress")!.transform.localPosition.X, 1);
        Assert.Equal(gapWidth, Width(scene, "PursuerGap"), 1);
        Assert.Equal(600f - gapWidth, Width(scene, "Danger"), 1);
        Assert.Equal(goalX, scene.FindObject(HudSetup.GoalMarkerName)!.transform.localPosition.X, 1);
        Assert.Equal(goalText + " km", scene.FindObject("GoalDistance")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_pursuer_gain_makes_the_mark_swell_and_settle_back_to_its_own_size()
    {
        using var flow = new FlowGame().Running(30f, 0f);
        flow.Game.GameState = GameState.MENU;
        var mark = flow.Scene.FindObject(HudSetup.PursuerMarkerName)!.transform;
        flow.Step();

        flow.Game.AddPursuerGain(2f);
        flow.Step(0.1f, 10);
        Assert.Equal(1.2f, mark.localScale.X, 3);
        flow.Step(0.1f, 11);
        Assert.Equal(1f, mark.localScale.X, 3);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}
