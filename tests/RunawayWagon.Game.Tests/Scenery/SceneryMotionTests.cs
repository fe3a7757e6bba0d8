/*
 * Tests the moving parts of the scenery one at a time: parallax pieces, the day clock with sun and
 * sky, particles, simple animations, fades, number texts, followers and the bending limb. Each
 * test adds a component to a new object in the cut-down scene, sets its fields by hand and runs
 * frames, which by the expected values are 0.1 s each. The first step lets new components start,
 * so tests that measure a change take their first reading after it. Positions on the screen depend
 * on the camera that the constructor puts in a fixed place.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Flow;
using RunawayWagon.Presentation;

namespace RunawayWagon.Game.Tests.Scenery;

/// <summary>Scrolling scenery, the day clock and sun, and the small effects, in the cut-down game scene (NORMAL travels 2 % a second, FAST 4).</summary>
public sealed class SceneryMotionTests : IDisposable
{
    private readonly FlowGame _game = new();
    private readonly Camera _camera;

    public SceneryMotionTests()
    {
        // The scene's own camera when it has one, so the followers and this test look through the same.
        _camera = _game.Scene.FindComponent<Camera>() ?? new GameObject("camera", scene: _game.Scene).AddComponent<Camera>();
        // The place is fixed because the tests work with screen edges: at x = 4 the left edge is
        // near -4.9 and the right one near 12.9.
        _camera.transform.localPosition = new Vector3(4f, 2.5f, 0f);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A piece 2 units wide (one box) at x, copied from the template "piece".</summary>
    private cParallaxMovement Piece(float x, float depth, float gap = 0f)
    {
        // Registered on each call because the builder captures depth and gap, so the template
        // matches the piece asked for last.
        _game.Scene.Templates.Register("piece", parent =>
        {
            var o = new GameObject("piece", parent, _game.Scene);
            var sr = new GameObject("box", o).AddComponent<SpriteRenderer>();
            sr.size = new Vector2(2f, 1f);
            var p = o.AddComponent<cParallaxMovement>();
            // The name under which the piece finds its own template when it makes its copy.
            p._template = "piece";
            p._speedMultiplier = depth;
            // Equal limits leave a single distance to choose, so the place of the copy can be
            // predicted.
            p._minDistanceToCopy = p._maxDistanceToCopy = gap;
            return o;
        });
        var piece = _game.Scene.Instantiate("piece");
        // Set before the first step, in which the piece works out its bounds and whether it can be
        // seen.
        piece.transform.localPosition = new Vector3(x, 0f, 0f);
        return piece.GetComponent<cParallaxMovement>()!;
    }

    [Theory]
    [InlineData(TravelSpeed.NORMAL, 0.5f, 1.2f)]    // 0.5 × 2 %/s × 0.1 s × 12
    [InlineData(TravelSpeed.FAST, 1f, 4.8f)]
    [InlineData(TravelSpeed.REST, 1f, 0f)]
    [InlineData(TravelSpeed.FAST, 0f, 0f)]
    public void Scenery_moves_left_by_depth_times_travel_speed_times_twelve_units_per_percent(TravelSpeed speed, float depth, float expected)
    {
        _game.Running(20f, 0f, speed: speed);
        // At x = 40 the piece is far to the right of the view, so it neither copies itself nor
        // leaves while it is measured.
        var piece = Piece(40f, depth);
        _game.Step();      // start: bounds and the visibility step
        float before = piece.transform.position.X;
        _game.Step();
        // For FAST at full depth this is 1 * 4 * 0.1 * 12 = 4.8. With no travel speed or no depth
        // the product is zero.
        Assert.Equal(expected, before - piece.transform.position.X, 3);
    }

    [Fact]
    public void Scenery_stands_still_outside_travel()
    {
        // Boot alone does not start the journey, so even a piece with full depth stays where it
        // was put.
        _game.Boot();
        var piece = Piece(40f, 1f);
        _game.Step(frames: 3);
        Assert.Equal(40f, piece.transform.position.X);
    }

    [Fact]
    public void A_piece_whose_right_edge_is_on_screen_copies_itself_once_a_box_width_plus_the_gap_on_and_leaves_when_gone()
    {
        _game.Running(20f, 0f, speed: TravelSpeed.FAST);
        // Depth 0 keeps the piece still, so copying is tested without movement. It spans -1 to 1,
        // which puts its right edge inside the view.
        var piece = Piece(0f, 0f, gap: 0.5f);
        _game.Step();
        Assert.True(piece.Copied);
        var copy = piece.Copy!;
        // The copy stands one box width of 2 and the gap of 0.5 further on, measured from x = 0.
        Assert.Equal(2.5f, copy.transform.position.X, 3);
        _game.Step();
        Assert.Same(copy, piece.Copy);  // only one copy per piece

        // Off the left edge (x < -50 px): gone at the end of the frame. The screen's left edge is x = 4 - 8.9.
        var gone = Piece(-10f, 0f);
        _game.Step(frames: 2);
        Assert.True(gone.gameObject.destroyed);
        Assert.False(piece.gameObject.destroyed);
    }

    /// <summary>
    /// The names change just after each fifth of the day. At 0.1 the clock has not passed the first
    /// fifth, so a new weather still has the Morning it began with.
    /// </summary>
    [Theory]
    [InlineData(0.1f, Daytimes.Morning)]
    [InlineData(0.21f, Daytimes.Morning)]
    [InlineData(0.41f, Daytimes.Midday)]
    [InlineData(0.61f, Daytimes.Evening)]
    [InlineData(0.81f, Daytimes.Night)]
    [InlineData(1.05f, Daytimes.Night)]
    public void The_day_clock_names_the_time_of_day(float clock, Daytimes expected)
    {
        var weather = new GameObject("weather", scene: _game.Scene).AddComponent<cWeather>();
        _game.Step();
        weather.SetClock(clock);
        Assert.Equal(expected, weather.Daytime);
        Assert.True(weather.IsTime(expected));
        // A clock beyond the end of the day starts again at 0, not at the remainder of 0.05, and
        // the time of day stays Night.
        if (clock > 1f) Assert.Equal(0f, weather.ClockTime);
        // The text form takes its own spelling: "Morning" with a capital does not match, not even
        // in the rows where it is morning. A word it does not know gives None.
        Assert.False(weather.IsTime("Morning"));
        Assert.Equal(Daytimes.None, cWeather.StringToTime("noon"));
    }

    [Fact]
    public void Night_lasts_through_the_wrap_until_the_clock_passes_a_fifth_of_the_day()
    {
        var weather = new GameObject("weather", scene: _game.Scene).AddComponent<cWeather>();
        _game.Step();
        weather.SetClock(0.9f);
        // This is below the first fifth, so no new name applies and the night goes on into the
        // next day.
        weather.SetClock(0.1f);
        Assert.Equal(Daytimes.Night, weather.Daytime);
        // Assigning Clock does not work out the time of day; only SetClock does.
        weather.Clock = 0.5f;           // stored only
        Assert.Equal(Daytimes.Night, weather.Daytime);
    }

    /// <summary>
    /// The arc runs from x = -3 to x = 11 with its middle at 4, and rises by 5 from the horizon at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -3f, 0.5f)]       // sunrise: the left end of the arc, on the horizon
    [InlineData(0.5f, 4f, 5.5f)]        // midday: the top of the arc
    [InlineData(0.8f, 11f, 0.5f)]       // sunset: the right end
    [InlineData(0.95f, -3f, -4.5f)]     // night: below the horizon, waiting to rise
    public void The_sun_rides_its_arc_with_the_clock(float clock, float x, float y)
    {
        var sky = new GameObject("sky", scene: _game.Scene).AddComponent<cDaySky>();
        // The position follows from the clock passed in, so no weather and no step are needed.
        var sun = sky.SunPosition(clock);
        Assert.Equal(x, sun.X, 3);
        Assert.Equal(y, sun.Y, 3);
    }

    [Fact]
    public void The_sky_takes_the_colours_of_the_clock_and_blends_between_them()
    {
        var weather = new GameObject("weather", scene: _game.Scene).AddComponent<cWeather>();
        var sky = new GameObject("sky", scene: _game.Scene).AddComponent<cDaySky>();
        // The sky gets its parts by hand here, since no scene builder has filled in the fields.
        sky._skyTop = new GameObject("top", sky.gameObject).AddComponent<SpriteRenderer>();
        sky._sun = new GameObject("sun", sky.gameObject).transform;
        // Both components start in this step. The clock is set afterwards, so that starting cannot
        // overwrite it.
        _game.Step();
        weather.SetClock(0.5f);
        _game.Step();
        // At 0.5 the clock is exactly on a key, so the colour is that of the key without any
        // blending.
        Assert.Equal(cDaySky.Keys[4].top, sky._skyTop.color);
        Assert.Equal(5.5f, sky._sun.localPosition.Y, 3);

        var (night, _, _) = cDaySky.ColorsAt(0.05f);
        var (dusk, _, _) = cDaySky.ColorsAt(0.8f);
        Assert.Equal(cDaySky.Keys[0].top, night);
        // A clock of 0.8 lies halfway between keys 6 and 7, so each gives half of the colour. The
        // red channel stands for the others.
        Assert.Equal(Color.Lerp(cDaySky.Keys[6].top, cDaySky.Keys[7].top, 0.5f).r, dusk.r, 3);
    }

    /// <summary>
    /// Particles need both the running state and a speed that travels: resting and preaching give 0
    /// on the road, and a popup gives 0 even at FAST.
    /// </summary>
    [Theory]
    [InlineData(GameState.RUNNING, TravelSpeed.SLOW, 1f)]
    [InlineData(GameState.RUNNING, TravelSpeed.NORMAL, 3f)]
    [InlineData(GameState.RUNNING, TravelSpeed.FAST, 8f)]
    [InlineData(GameState.RUNNING, TravelSpeed.REST, 0f)]
    [InlineData(GameState.RUNNING, TravelSpeed.PREACH, 0f)]
    [InlineData(GameState.POPUP, TravelSpeed.FAST, 0f)]
    [InlineData(GameState.MENU, TravelSpeed.NORMAL, 0f)]
    public void Particles_fly_with_the_travel_speed_and_stop_in_every_other_state(GameState state, TravelSpeed speed, float expected)
    {
        Assert.Equal(expected, cParticleMovement.StartSpeedFor(state, speed));
    }

    [Fact]
    public void An_emitter_throws_its_particles_at_its_start_speed_and_forgets_them_after_their_lifetime()
    {
        _game.Running(20f, 0f, speed: TravelSpeed.FAST);
        var o = new GameObject("emitter", scene: _game.Scene);
        var emitter = o.AddComponent<ParticleEmitter>();
        emitter.direction = new Vector2(-1f, 0f);
        // Spread, rate and variation are all zero, so the one particle emitted by hand has a path
        // that can be worked out.
        emitter.spread = 0f;
        emitter.emissionRate = 0f;
        emitter.lifetime = 1f;
        emitter.lifetimeVariation = 0f;
        o.AddComponent<cParticleMovement>();
        // cParticleMovement has to set the emitter's start speed before a particle is emitted,
        // which is why a step comes first.
        _game.Step();
        emitter.Emit(1);
        _game.Step();
        Assert.Equal(-0.8f, emitter.particlePositions.Single().X, 3);   // 8 units a second for 0.1 s
        // Together with the step above the particle is now 1.1 s old, just past its lifetime of 1
        // s.
        _game.Step(frames: 10);
        Assert.Equal(0, emitter.particleCount);
    }

    [Theory]
    [InlineData(TravelSpeed.SLOW, 0.6f)]
    [InlineData(TravelSpeed.FAST, 1.0f)]
    [InlineData(TravelSpeed.REST, 0f)]
    [InlineData(TravelSpeed.PREACH, 0f)]
    public void A_speed_bound_animation_runs_slower_at_slow_and_freezes_at_rest_and_preach(TravelSpeed speed, float factor)
    {
        _game.Running(20f, 0f, speed: speed);
        var o = new GameObject("swing", scene: _game.Scene);
        var a = o.AddComponent<cSimpleAnimation>();
        // Speed and distance of 1 on one axis leave plain numbers: the phase grows by pi a second
        // and the position is its cosine.
        a.m_moveSpeed = new Vector3(1f, 0f, 0f);
        a.m_moveDistance = new Vector3(1f, 0f, 0f);
        a._affectedByTravelSpeed = true;
        _game.Step();
        // In spite of its name this field holds the running phase and changes from frame to frame.
        float phase = a.m_startValues.X;
        _game.Step();
        // At SLOW the step is 0.6 * 0.1 * pi, about 0.188; at REST and PREACH the phase does not
        // move.
        Assert.Equal(factor * 0.1f * MathF.PI, a.m_startValues.X - phase, 4);
        // The position comes from the phase alone, so a frozen phase also holds the object where
        // it is.
        Assert.Equal(MathF.Cos(a.m_startValues.X), o.transform.localPosition.X, 4);
    }

    [Fact]
    public void An_animation_of_a_missing_object_logs_and_switches_off()
    {
        var a = new GameObject("lister", scene: _game.Scene).AddComponent<cSimpleAnimation>();
        a.m_objectNames = new[] { "nowhere" };
        _game.Step();
        // Switching off keeps the missing object from being looked for and logged again in each
        // frame.
        Assert.False(a.enabled);
        Assert.Contains("Cannot find object \"nowhere\".", _game.Log.Texts);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 1f)]
    public void A_timed_fade_without_fade_out_ends_fully_visible(float fadeIn, float expected)
    {
        var o = new GameObject("fade", scene: _game.Scene);
        var image = o.AddComponent<Image>();
        // An alpha below 1 shows that the fade works towards the image's own alpha and not towards
        // full opacity.
        image.color = new Color(1, 0, 0, 0.8f);
        var fade = o.AddComponent<cFadeImage>();
        fade.m_fadeInTime = fadeIn;
        fade.m_stayTime = 0.2f;
        // The times have to be set before Init, which already makes the image clear when there is
        // a fade in.
        fade.Init();
        if (fadeIn > 0) Assert.Equal(0f, image.color.a);
        _game.Step(frames: 3);
        // After 0.3 of 0.5 s the fade is at 0.6, and 0.6 * 0.8 = 0.48 lies inside the range.
        if (fadeIn > 0) Assert.InRange(image.color.a, 0.3f, 0.6f);
        // In all 1.3 s have passed, more than the 0.7 s of fading in and staying, so a later
        // change would show.
        _game.Step(frames: 10);
        Assert.Equal(0.8f * expected, image.color.a, 3);
        Assert.Equal((1f, 0f, 0f), (image.color.r, image.color.g, image.color.b));
    }

    [Fact]
    public void A_timed_fade_with_fade_out_ends_clear_and_can_switch_itself_off()
    {
        var o = new GameObject("fade", scene: _game.Scene);
        var text = o.AddComponent<Text>();
        var fade = o.AddComponent<cFadeImage>();
        // Only the fade out has a time, so the text begins to fade at once instead of appearing
        // first.
        fade.m_fadeOutTime = 0.4f;
        fade.m_deactivateAfterUse = true;
        fade.Init();
        _game.Step(frames: 2);
        // After 0.2 of 0.4 s half of the alpha is left.
        Assert.Equal(0.5f, text.color.a, 3);
        _game.Step(frames: 3);
        Assert.Equal(0f, text.color.a);
        // It is the whole object that is switched off, not only the fade component.
        Assert.False(o.activeSelf);
    }

    /// <summary>
    /// Halves go to the even digit: 0.25 gives 0.2 and 0.35 gives 0.4. As a float 0.35 is stored
    /// slightly below that value, so digits taken from the exact binary number would give 0.3. A
    /// negative number of decimals counts as none, and missing decimals are filled up with zeros.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, "0.2")]
    [InlineData(0.35f, 1, "0.4")]
    [InlineData(2.5f, 0, "2")]
    [InlineData(3.5f, -1, "4")]
    [InlineData(-1.05f, 2, "-1.05")]
    [InlineData(7f, 3, "7.000")]
    // What rounds to zero shows no minus sign.
    [InlineData(-0.04f, 1, "0.0")]
    [InlineData(-0.4f, 0, "0")]
    [InlineData(-0.004f, 2, "0.00")]
    [InlineData(-0.06f, 1, "-0.1")]
    // Not a number to round: written as it is rather than thrown over.
    [InlineData(float.NaN, 1, "NaN")]
    [InlineData(float.PositiveInfinity, 1, "Infinity")]
    public void Numbers_are_written_with_a_point_and_halves_to_even(float value, int decimals, string expected)
    {
        Assert.Equal(expected, cFloatToString.RoundTo(value, decimals));
    }

    [Fact]
    public void A_follower_sits_over_its_world_object_as_the_camera_sees_it()
    {
        var target = new GameObject("target", scene: _game.Scene);
        target.transform.localPosition = new Vector3(6f, 2.5f, 0f);
        var canvas = new GameObject("canvas", scene: _game.Scene);
        canvas.AddComponent<Canvas>();
        var label = new GameObject("label", canvas);
        // Anchored at the middle of the canvas without an offset, so any other place on the screen
        // comes from the follower.
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var follow = label.AddComponent<cFollowTransform>();
        // The offset is in world units and is added before the projection, so the target at y =
        // 2.5 is followed at y = 3.5.
        follow.AttachTo(target.transform, new Vector3(0f, 1f, 0f));
        _game.Step();
        var at = label.GetComponent<RectTransform>()!.LocalToScreenPoint(Vector2.Zero);
        Assert.Equal(_camera.WorldToScreen(new Vector3(6f, 3.5f, 0f)), at);
        // Moving the target after the first check shows that the follower reads its position again
        // in each frame.
        target.transform.localPosition = new Vector3(0f, 0f, 0f);
        _game.Step();
        Assert.Equal(_camera.WorldToScreen(new Vector3(0f, 1f, 0f)), label.GetComponent<RectTransform>()!.LocalToScreenPoint(Vector2.Zero));
    }

    /// <summary>
    /// Both halves of the arm are 1 long, so it reaches 2. The targets are about 1.80, 1.58 and
    /// 3.16 away, and only the last is too far.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.0f, false)]
    [InlineData(0.5f, 1.5f, false)]
    [InlineData(3f, 1f, true)]
    public void The_limb_bends_so_the_wrist_reaches_the_target_or_stretches_towards_it(float tx, float ty, bool outOfRange)
    {
        // Body and shoulder stay at the origin, so the local position of the target is also its
        // place as seen from the shoulder.
        var root = new GameObject("body", scene: _game.Scene);
        var shoulder = new GameObject("shoulder", root);
        var elbow = new GameObject("elbow", shoulder);
        elbow.transform.localPosition = new Vector3(1f, 0f, 0f);
        var wrist = new GameObject("wrist", elbow);
        wrist.transform.localPosition = new Vector3(1f, 0f, 0f);
        var target = new GameObject("target", root);
        target.transform.localPosition = new Vector3(tx, ty, 0f);
        var ik = shoulder.AddComponent<IK>();
        ik._elbowTransform = elbow.transform;
        ik._wristTransform = wrist.transform;
        ik.targetPos = target.transform;
        _game.Step();
        // The lengths are taken from the distances between the joints, which the test placed 1
        // apart.
        Assert.Equal((1f, 1f), (ik._upperArmLength, ik._lowerArmLength));
        Assert.Equal(outOfRange, ik.outOfRange);
        var reach = wrist.transform.position;
        // When the target is too far the arm is stretched out straight, so the wrist is 2 along
        // this direction: for (3, 1) at about (1.90, 0.63).
        var aim = Vector2.Normalize(new Vector2(tx, ty));
        if (!outOfRange) Assert.True(Vector3.Distance(reach, target.transform.position) < 1e-3f, $"wrist at {reach}");
        else Assert.True(Vector2.Distance(new Vector2(reach.X, reach.Y), aim * 2f) < 1e-3f, $"wrist at {reach}");
    }
}
