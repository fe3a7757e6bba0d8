/*
 * Runs characters through whole sequences instead of single rules: a resource change up to its
 * warning and rising label, and a pointer press up to the selected character in the info panel.
 * Members come from Instantiate, which also rewrites the starting ids. The results are read from
 * the character's own components and from the info panel after Step.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Party;

public class CharacterTemplateTests
{
    /// <summary>
    /// Makes the new member the only starting id and hence the main character. A second call takes
    /// that role away from the first, so a test with two members must set the list again.
    /// </summary>
    private static cCharacter Instantiate(PartyFixture f, string id)
    {
        var c = f.AddMember(id);
        f.Roster._charactersAtStart = new[] { id };
        return c;
    }

    [Fact]
    public void A_character_from_the_template_shows_warnings_and_rising_labels()
    {
        using var f = new PartyFixture();
        var c = Instantiate(f, "_monk");
        f.SetState(GameState.RUNNING);
        f.Step();

        // A jump of 70 passes the high limit of 60 in one go, so warning, red tint and label all
        // come from this single change.
        c.IncrementResource(ResourceType.THIRST, 70, false);
        f.Step(0.1f);

        var warning = c._stateSpriteResources[0];
        Assert.True(warning.Shown);
        Assert.Equal(ResourceType.THIRST, warning.Type);
        Assert.False(c._stateSpriteResources[1].Shown);
        Assert.Equal(cGlobalVariables.ResourceColorRed, c._stateSpriteGeneral!.color);

        var label = Assert.Single(PartyFixture.Labels(c));
        Assert.Equal("-", label._label!.text);
        Assert.Same(c._stateSprites[(int)ResourceType.THIRST], label._image!.sprite);
        float startY = label.transform.position.Y;
        f.Step(0.5f);
        Assert.True(label.transform.position.Y > startY);
        for (int i = 0; i < 20; i++) f.Step(0.1f);
        Assert.Empty(PartyFixture.Labels(c));
    }

    [Fact]
    public void Tapping_a_template_character_selects_it()
    {
        using var f = new PartyFixture();
        var camera = Camera.main!;
        var main = Instantiate(f, "_nun");
        // Far to the left, so the tap cannot meet the main character.
        main.transform.localPosition = new Vector3(-30f, -2f, 0f);
        var c = Instantiate(f, "_monk");
        f.Roster._charactersAtStart = new[] { "_nun" };
        c.transform.localPosition = new Vector3(3f, -2f, 0f);
        f.IntoPlay();
        Assert.Same(main, f.Info.ActiveCharacter);   // nobody chosen yet: the panel shows the main character

        // The portrait stands above the character's position, so the tap aims half a portrait
        // higher.
        var screen = camera.WorldToScreen(new Vector2(3f, -2f + PartyTemplates.PortraitSize / 2f));
        f.Scene.Input.PointerDown(screen);
        // Press and release on the same point make a tap; the selection is read after the next
        // frame.
        f.Scene.Input.PointerUp(screen);
        f.Step();

        Assert.Same(c, f.Info.ActiveCharacter);
        Assert.True(c._activeMarker!.gameObject.activeSelf);
    }
}
