/*
 * Covers the properties a character holds, both those given by ReceiveProperty and those that
 * drunkenness, sickness and injury grant by themselves. A frame compares each of these resources
 * with the low limit and acts only on a crossing, which it remembers in a flag. That is why the
 * tests change a resource and then call Step before they look. Property records must be in the
 * fixture first, since a grant looks its id up there.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Party;

public class CharacterPropertyTests
{
    [Fact]
    public void Drunkenness_grants_and_removes_the_drunk_property_as_it_crosses_the_low_limit()
    {
        using var f = new PartyFixture();
        f.AddPropertyRecord("_drunk");
        var c = f.AddMember("_monk");
        f.SetState(GameState.POPUP); // the display side runs in every state but loading

        var seen = new List<bool>();
        // Around the low limit of 30: 35 grants the property, 70 changes nothing, 29 takes it
        // away, 5 changes nothing and 31 grants it again.
        foreach (var value in new[] { 10f, 35f, 70f, 29f, 5f, 31f })
        {
            c.SetResources(new[] { 0f, 0f, 0f, 0f, value }, null);
            f.Step();
            seen.Add(c.HasProperty("_drunk"));
        }

        Assert.Equal(new[] { false, true, true, false, false, true }, seen);
        // Repeated crossings must not pile up copies.
        Assert.Single(c.Properties, p => p.id == "_drunk");
    }

    [Theory]
    [InlineData(ResourceType.SICKNESS, "_sick")]
    [InlineData(ResourceType.INJURY, "_hurt")]
    public void Sickness_and_injury_have_their_own_property(ResourceType type, string id)
    {
        using var f = new PartyFixture();
        f.AddPropertyRecord("_sick");
        f.AddPropertyRecord("_hurt");
        f.AddPropertyRecord("_drunk");
        var c = f.AddMember("_monk");
        f.SetState(GameState.MENU);

        c.SetResources(Enumerable.Range(0, 7).Select(i => i == (int)type ? 90f : 0f), null);
        f.Step();
        // All three records exist, so a mix-up of resource and property would show here as a wrong
        // or an extra id.
        Assert.Equal(new[] { id }, c.Properties.Select(p => p.id));

        c.SetResources(new float[7], null);
        f.Step();
        Assert.Empty(c.Properties);
    }

    [Fact]
    public void Nothing_is_granted_while_loading()
    {
        using var f = new PartyFixture();
        f.AddPropertyRecord("_drunk");
        var c = f.AddMember("_monk");
        // Drunkenness is well above the limit, so only the loading state can hold the grant back.
        c.SetResources(new[] { 0f, 0f, 0f, 0f, 90f }, null);
        f.SetState(GameState.LOADING);
        f.Step();
        Assert.Empty(c.Properties);
    }

    [Fact]
    public void A_same_id_property_got_otherwise_is_removed_only_after_the_automatic_grant()
    {
        using var f = new PartyFixture();
        f.AddPropertyRecord("_drunk");
        var c = f.AddMember("_monk");
        f.SetState(GameState.RUNNING);
        Assert.True(c.ReceiveProperty("_drunk"));

        f.Step(); // drunkenness is low and the automatic flag was never set
        Assert.True(c.HasProperty("_drunk"));

        c.SetResources(new[] { 0f, 0f, 0f, 0f, 50f }, null);
        f.Step(); // the grant fails (already held), but the flag is set anyway
        c.SetResources(new[] { 0f, 0f, 0f, 0f, 0f }, null);
        f.Step();
        Assert.False(c.HasProperty("_drunk"));
    }

    [Fact]
    public void A_missing_automatic_property_is_looked_up_once_per_crossing()
    {
        using var f = new PartyFixture();
        var c = f.AddMember("_monk");
        c.SetResources(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 80f }, null);
        f.SetState(GameState.RUNNING);
        using var log = Log.Capture();

        for (int i = 0; i < 5; i++) f.Step();

        // The flag is set even when the record is missing. Five frames above the limit therefore
        // give one message, not five.
        Assert.Empty(c.Properties);
        Assert.Single(log.Texts, t => t == "\"_sick\" not found.");
    }

    [Fact]
    public void Receiving_and_removing_answer_whether_anything_changed()
    {
        using var f = new PartyFixture();
        f.AddPropertyRecord("blessed");
        f.AddPropertyRecord("cursed");
        var c = f.AddMember("_monk");

        Assert.True(c.ReceiveProperty("blessed"));
        Assert.False(c.ReceiveProperty("blessed"));
        // Unknown and empty ids answer false without an exception, just like a property already
        // held.
        Assert.False(c.ReceiveProperty("unknown"));
        Assert.False(c.ReceiveProperty(""));
        Assert.True(c.ReceiveProperty("cursed"));
        // Properties keep the order in which they were received.
        Assert.Equal(new[] { "blessed", "cursed" }, c.Properties.Select(p => p.id));

        Assert.False(c.RemoveProperty("unknown"));
        Assert.True(c.RemoveProperty("blessed"));
        Assert.False(c.RemoveProperty("blessed"));
        Assert.Equal(new[] { "cursed" }, c.Properties.Select(p => p.id));

        // Ids are compared with their case.
        Assert.False(c.HasProperty("Cursed"));
        c.ClearProperties();
        Assert.Empty(c.Properties);
    }
}
