/*
 * Puts components that react to the game state into a FlowGame scene and checks how they open,
 * move, fade and roll. The tests build an object, step so that it takes its first form, then
 * change the state or the travel speed and step a counted number of frames before reading the
 * result. Ten frames make a second, and the counts tend to run a frame or two past a duration so
 * that the animation has ended.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Flow;
using RunawayWagon.Presentation;

namespace RunawayWagon.Game.Tests.Scenery;

/// <summary>Scene objects that follow the game state, added to the game scene (frames of 0.1 s).</summary>
public sealed class StateBehaviourTests : IDisposable
{
    private readonly FlowGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds an object for the component under test and keeps it inactive while setUp fills in the
    /// fields. Switching it on last means the component first becomes active with its states,
    /// positions and colours in place.
    /// </summary>
    private T Add<T>(Action<T> setUp) where T : Component, new()
    {
        var o = new GameObject(typeof(T).Name, scene: _game.Scene);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setUp(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>
    /// The game stands in MENU throughout, so the form depends on whether the list holds MENU,
    /// turned round by negate: { RUNNING, POPUP } has no match and stays closed, { MENU } with
    /// negate matches and is therefore closed.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameState.MENU }, false, true)]
    [InlineData(new[] { GameState.RUNNING, GameState.POPUP }, false, false)]
    [InlineData(new GameState[0], true, true)]          // negated and empty: always open
    [InlineData(new[] { GameState.MENU }, true, false)]
    public void An_object_takes_its_form_at_start_without_animation(GameState[] open, bool negate, bool expectOpen)
    {
        _game.Boot();   // MENU
        var target = new GameObject("target", scene: _game.Scene).AddComponent<SpriteRenderer>();
        var toggle = Add<cOnStateEnable>(t => { t._component = target; t._openStates = open; t._negate = negate; });
        _game.Step();
        Assert.Equal(expectOpen, toggle._isOpen);
        Assert.Equal(expectOpen, target.enabled);
        Assert.False(Animated(toggle) || Animated(target), "the object was animated into its first form");
    }

    /// <summary>
    /// A tween may be registered under the component, its transform or its game object, so all
    /// three keys are asked; one alone could miss an animation.
    /// </summary>
    private bool Animated(Component c) =>
        _game.Scene.Tweens.IsTweening(c) || _game.Scene.Tweens.IsTweening(c.transform) || _game.Scene.Tweens.IsTweening(c.gameObject);

    [Fact]
    public void A_hiding_object_moves_in_a_second_on_state_changes_and_ignores_changes_between_open_states()
    {
        _game.Boot();
        var hide = Add<cOnStateHideObject>(h =>
        {
            // The position held before activation is the open place. With _relativeMovement the
            // closing position is an offset from it: (1, 2) + (0, -5) gives the closed place (1,
            // -3).
            h.transform.localPosition = new Vector3(1f, 2f, 0f);
            h._openStates = new[] { GameState.RUNNING, GameState.OUTRO };
            h._relativeMovement = true;
            h._closePosition = new Vector3(0f, -5f, 0f);
        });
        _game.Step();
        Assert.Equal(new Vector3(1f, -3f, 0f), hide.transform.localPosition);   // closed in the menu, at once

        _game.Game.SetState("running");
        // Half a second in, the object must not have arrived yet, which tells a slide from a late
        // jump. The six frames that follow bring the total to 1.1 s, past the one-second move.
        _game.Step(frames: 5);
        Assert.NotEqual(new Vector3(1f, 2f, 0f), hide.transform.localPosition);
        _game.Step(frames: 6);
        Assert.Equal(new Vector3(1f, 2f, 0f), hide.transform.localPosition);

        _game.Game.GameState = GameState.OUTRO;     // open to open: nothing moves
        _game.Step();
        Assert.False(_game.Scene.Tweens.IsTweening(hide.transform));
        _game.Game.GameState = GameState.MENU;
        _game.Step(frames: 12);
        Assert.Equal(new Vector3(1f, -3f, 0f), hide.transform.localPosition);
    }

    [Theory]
    [InlineData(TravelSpeed.REST, true)]
    [InlineData(TravelSpeed.NORMAL, false)]
    public void A_speed_object_follows_the_travel_speed(TravelSpeed speed, bool expectOpen)
    {
        // SLOW is not in _travelStates, so the object is closed before either case begins. REST
        // then opens it at the origin, where setUp left it, while NORMAL goes from one closed
        // speed to another and must keep it 4 below.
        _game.Running(20f, 0f, speed: TravelSpeed.SLOW);
        var fire = Add<cOnStateSpeedHideObject>(h =>
        {
            h._travelStates = new[] { TravelSpeed.REST };
            h._closePosition = new Vector3(0f, -4f, 0f);
        });
        _game.Step();
        Assert.False(fire._isOpen);
        _game.Game.SetSpeed(speed);
        _game.Step(frames: 12);
        Assert.Equal(expectOpen, fire._isOpen);
        Assert.Equal(expectOpen ? Vector3.Zero : new Vector3(0f, -4f, 0f), fire.transform.localPosition);
    }

    [Fact]
    public void An_interface_element_slides_to_its_places_and_calls_back_after_the_slide()
    {
        _game.Boot();
        int opened = 0, closed = 0;
        var canvas = new GameObject("canvas", scene: _game.Scene);
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("panel", canvas);
        panel.SetActive(false);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), new Vector2(10, 10));
        var hide = panel.AddComponent<cOnStateHideUI>();
        hide._openStates = new[] { GameState.RUNNING };
        hide._relativeMovement = true;
        hide._closePosition = new Vector3(0f, 600f, 0f);
        hide._openEvent = () => opened++;
        hide._closeEvent = () => closed++;
        hide._linear = true;
        panel.SetActive(true);
        _game.Step();
        Assert.Equal(new Vector2(100f, 650f), hide._transform!.anchoredPosition);
        Assert.Equal((0, 0), (opened, closed));     // the immediate form calls nothing

        _game.Game.SetState("running");
        _game.Step(frames: 5);
        Assert.Equal(650f - 0.5f * 600f, hide._transform.anchoredPosition.Y, 0);   // linear: halfway after half a second
        _game.Step(frames: 6);
        Assert.Equal((new Vector2(100f, 50f), 1, 0), (hide._transform.anchoredPosition, opened, closed));
    }

    [Fact]
    public void Interface_pictures_fade_between_the_active_and_inactive_colours()
    {
        _game.Boot();
        var root = new GameObject("canvas", scene: _game.Scene);
        root.AddComponent<Canvas>();
        var image = new GameObject("image", root).AddComponent<Image>();
        var child = new GameObject("child", image.gameObject).AddComponent<Image>();
        // The component sits on the parent image alone, and the child is read as well because the
        // colour has to reach the pictures below it. From black to white, the red channel equals
        // the share of the fade that is done.
        var colour = image.gameObject.AddComponent<cOnStateColorUI>();
        colour._openStates = new[] { GameState.RUNNING };
        colour._activeColor = Color.white;
        colour._inactiveColor = Color.black;
        colour._fadeInDuration = 2f;
        _game.Step();
        Assert.Equal((Color.black, Color.black), (image.color, child.color));
        _game.Game.SetState("running");
        // 1.1 s of a two-second fade is about half, so red should be near 0.5; ten more frames
        // pass the two seconds.
        _game.Step(frames: 11);
        Assert.InRange(child.color.r, 0.45f, 0.55f);
        _game.Step(frames: 10);
        Assert.Equal(Color.white, child.color);
    }

    [Fact]
    public void A_light_halves_within_a_second_at_rest_and_reddens_as_the_pursuers_close_in()
    {
        _game.Running(20f, 18f, speed: TravelSpeed.NORMAL);   // 2 % apart, the switch distance is 5
        // Alone in the sky: the scene's own lights are put out, so the world's tint is this light's.
        foreach (var own in _game.Scene.FindComponents<Light>()) own.enabled = false;
        var lighting = Add<cOnStateLighting>(l =>
        {
            var light = l.gameObject.AddComponent<Light>();
            light.intensity = 0.8f;
            light.color = Color.white;
            l._openStates = new[] { GameState.RUNNING };
            l._checkTravelSpeed = true;
            l._checkPursuers = true;
            l._pursuersColor = Color.red;
        });
        var light = lighting.GetComponent<Light>()!;
        _game.Step();
        Assert.Equal(0.8f, light.intensity, 3);
        // White and red share a full red channel, so r stays 1 and the green channel alone tells
        // how far the mix has gone.
        Assert.Equal((1f, 0.42f), (light.color.r, MathF.Round(light.color.g, 2)));   // 2.1 % apart: 2.1 / 5 of the way from red to white

        // Rest takes 0.8 down to 0.8 / 2 = 0.4, and NORMAL has to bring back the starting 0.8, so
        // the halving must not lose the original intensity.
        _game.Game.SetSpeed(TravelSpeed.REST);
        _game.Step(frames: 11);
        Assert.Equal(0.4f, light.intensity, 3);
        _game.Game.SetSpeed(TravelSpeed.NORMAL);
        _game.Step(frames: 11);
        Assert.Equal(0.8f, light.intensity, 3);

        // MENU is not in _openStates, so the light goes out altogether instead of halving, and
        // with no other light enabled the tint becomes black.
        _game.Game.GameState = GameState.MENU;
        _game.Step(frames: 11);
        Assert.Equal(0f, light.intensity, 3);
        Assert.Equal(new Color(0f, 0f, 0f), Light.Tint(_game.Scene));   // a dark light darkens the world
    }

    [Fact]
    public void The_fog_fades_in_over_two_seconds_in_its_states_and_out_again()
    {
        _game.Boot();
        var fog = Add<cFog>(f =>
        {
            // The alpha of 0.6 set here is the fog's full density: outside its states it is held
            // at 0, and it climbs back to 0.6, not to 1.
            f.gameObject.AddComponent<SpriteRenderer>().color = new Color(1f, 1f, 1f, 0.6f);
            f._activeStates = new[] { GameState.GLOSSARY };
        });
        var sr = fog.GetComponent<SpriteRenderer>()!;
        _game.Step(frames: 3);
        Assert.Equal(0f, sr.color.a);
        _game.Game.GameState = GameState.GLOSSARY;
        // One second of two gives 0.6 / 2 = 0.3; the next ten frames complete the fade.
        _game.Step(frames: 10);
        Assert.InRange(sr.color.a, 0.28f, 0.32f);
        _game.Step(frames: 10);
        Assert.Equal(0.6f, sr.color.a, 3);
        _game.Game.GameState = GameState.MENU;
        _game.Step(frames: 22);
        Assert.Equal(0f, sr.color.a, 3);
    }

    /// <summary>
    /// Builds a credit roll under a canvas of its own and returns it active, with its text and
    /// fields in place before it is switched on. It is placed 50 high although its text needs more,
    /// so a test can see it grow.
    /// </summary>
    private cEndGameCredits Credits(float speed)
    {
        var canvas = new GameObject("canvas", scene: _game.Scene);
        canvas.AddComponent<Canvas>();
        var roll = new GameObject("credits", canvas);
        roll.SetActive(false);
        roll.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 1080f), new Vector2(600, 50));
        var text = new GameObject("text", roll).AddComponent<Text>();
        text.rectTransform.StretchToParent();
        text.fontSize = 50f;
        text.text = "one\ntwo\nthree\nfour";     // four lines of 50
        var credits = roll.AddComponent<cEndGameCredits>();
        credits._openStates = new[] { GameState.CREDITS_END };
        credits._speed = speed;
        roll.SetActive(true);
        return credits;
    }

    [Fact]
    public void The_end_credits_roll_up_past_their_height_and_return_to_the_menu()
    {
        _game.Boot();
        var credits = Credits(speed: 2000f);
        _game.Step();
        _game.Game.GameState = GameState.CREDITS_END;
        _game.Step();
        Assert.True(credits._active);
        Assert.Contains("End credits started", _game.Log.Texts);
        // Read after the roll has started, because the height of 50 it was placed with has to give
        // way to that of the four lines, at least 200.
        float height = credits.GetComponent<RectTransform>()!.size.Y;
        Assert.Equal(credits._text!.preferredHeight, height);
        Assert.True(height >= 200f, "the roll is as tall as its text");

        _game.Step(frames: 6);      // 1080 + height + 25 at 200 a frame
        Assert.False(credits._active);
        Assert.Equal(GameState.MENU, _game.Game.GameState);
        Assert.Contains("End credits finished", _game.Log.Texts);
        Assert.True(credits.Height > height + cEndGameCredits.FinishMargin);
    }

    [Fact]
    public void Credits_without_speed_never_finish_and_closing_their_state_puts_them_back()
    {
        _game.Boot();
        var credits = Credits(speed: 0f);
        _game.Step();
        _game.Game.GameState = GameState.CREDITS_END;
        _game.Step(frames: 50);
        Assert.True(credits._active);
        Assert.Equal(GameState.CREDITS_END, _game.Game.GameState);

        // This second roll is added while CREDITS_END is already on, so it has to start without
        // seeing a change of state. At 100 a second it moves 10 a frame, too little in three
        // frames to finish, which leaves the closing to the test. The roll without speed cannot
        // end the state either.
        var moving = Credits(speed: 100f);
        _game.Step(frames: 3);
        Assert.NotEqual(new Vector3(0f, 1080f, 0f), moving.transform.localPosition);
        _game.Game.GameState = GameState.MENU;
        // A single step suffices: leaving the state stops the roll and puts it back at once,
        // without a slide.
        _game.Step();
        Assert.Equal((false, new Vector3(0f, 1080f, 0f)), (moving._active, moving.transform.localPosition));
    }
}
