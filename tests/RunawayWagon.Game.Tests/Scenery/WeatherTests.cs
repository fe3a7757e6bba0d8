/*
 * Checks how cWeather draws and times the weather of a region, and how fog, falling particles and
 * the sky follow it. The tests share one cWeather in the scene of a FlowGame with five levels, and
 * the level passed to Running picks the region. Some let the weather turn by itself; the others
 * force it with SetWeather and a spell longer than the test, so that no turn interferes. They then
 * step frames of 0.1 s and read the alpha, emission or colour that results.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Flow;
using RunawayWagon.Presentation;

namespace RunawayWagon.Game.Tests.Scenery;

/// <summary>The weather of the regions: how it turns, and the fog, rain and sky that show it.</summary>
public sealed class WeatherTests : IDisposable
{
    private readonly FlowGame _game = new(levels: 5);
    private readonly cWeather _weather;

    public WeatherTests()
    {
        var land = new GameObject("land", scene: _game.Scene);
        land.AddComponent<cRegionScenery>();
        _weather = land.AddComponent<cWeather>();
        // A fixed seed makes the draws the same in each run; xUnit creates the class anew for each
        // test case, so they also start from the same point.
        _weather._random = new GameRandom(11);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("valley")]
    [InlineData("forest")]
    [InlineData("marsh")]
    [InlineData("pass")]
    [InlineData("coast")]
    public void A_region_brings_every_kind_of_its_climate_and_nothing_else_and_each_turn_changes_the_weather(string region)
    {
        var climate = cWeather.ClimateOf(region).Select(c => c.mode).ToHashSet();
        var seen = new HashSet<Weathermodes>();
        var previous = _weather.ChangeWeather(region, keepOut: null);
        // Each draw keeps out the weather before it, so two in a row must differ. 200 turns give
        // even a rare kind the chance to appear, and comparing the sets afterwards catches both a
        // missing kind and one foreign to the climate.
        for (int i = 0; i < 200; i++)
        {
            var next = _weather.ChangeWeather(region, keepOut: previous);
            Assert.NotEqual(previous, next);
            Assert.InRange(_weather.SpellLeft, _weather._minSpell, _weather._maxSpell);
            seen.Add(next);
            previous = next;
        }
        Assert.Equal(climate, seen);
    }

    [Fact]
    public void The_weather_turns_after_its_spell_of_travel_stands_still_outside_travel_and_a_new_region_draws_afresh()
    {
        // Equal bounds take the chance out of the spell: it is 3 s exactly, and about 2.9 s are
        // left after the first step.
        _weather._minSpell = _weather._maxSpell = 3f;
        _game.Running(0f, 0f, level: 1);
        _game.Step();
        var first = _weather.CurrentWeather;
        Assert.Contains(first, cWeather.ClimateOf("valley").Select(c => c.mode));
        float left = _weather.SpellLeft;
        Assert.InRange(left, 2.85f, 3f);

        // Ten seconds in the menu are far longer than the spell of 3, so a clock that ran on
        // outside travel would show in both values.
        _game.Game.GameState = GameState.MENU;
        _game.Step(frames: 100);
        Assert.Equal(GameState.MENU, _game.Game.GameState);
        Assert.Equal(first, _weather.CurrentWeather);
        Assert.Equal(left, _weather.SpellLeft);

        _game.Game.SetState("running");
        // With about 2.9 s left this steps some 28 frames, just short of the end of the spell; the
        // two frames after it carry the clock past it.
        _game.Step(frames: (int)(left * 10f) - 1);
        Assert.Equal(first, _weather.CurrentWeather);
        _game.Step(frames: 2);
        Assert.NotEqual(first, _weather.CurrentWeather);

        // The old spell had 3 s at most, so a value between 49 and 50 can only come from a fresh
        // draw made on entering the new region. The bounds are therefore raised before the level
        // changes.
        _weather._minSpell = _weather._maxSpell = 50f;
        _game.Running(0f, 0f, level: 4);
        _game.Step(frames: 2);
        Assert.Contains(_weather.CurrentWeather, cWeather.ClimateOf("pass").Select(c => c.mode));
        Assert.InRange(_weather.SpellLeft, 49f, 50f);
    }

    [Fact]
    public void Weather_fog_fades_in_with_fog_on_the_road_and_out_when_the_weather_turns_or_the_menu_opens()
    {
        var veil = new GameObject("fog", scene: _game.Scene);
        var sr = veil.AddComponent<SpriteRenderer>();
        sr.color = new Color(0.8f, 0.8f, 0.8f, 0.7f);
        var fog = veil.AddComponent<cFog>();
        fog._activeStates = new[] { GameState.RUNNING, GameState.POPUP };
        fog._activeWeathers = new[] { Weathermodes.Fog };
        _game.Running(0f, 0f);
        // The state is one of the fog's own, but the weather is not, and both have to match: the
        // veil stays at 0.
        _weather.SetWeather(Weathermodes.Clear, 100f);
        _game.Step(frames: 25);
        Assert.Equal(0f, sr.color.a, 3);

        _weather.SetWeather(Weathermodes.Fog, 100f);
        _game.Step(frames: 10);
        Assert.InRange(sr.color.a, 0.1f, 0.6f);     // on its way
        _game.Step(frames: 11);
        Assert.Equal(0.7f, sr.color.a, 3);
        _game.Game.GameState = GameState.POPUP;               // another state of the road keeps it
        _game.Step(frames: 21);
        Assert.Equal(0.7f, sr.color.a, 3);

        // The state still matches here, so the weather alone takes the fog out. Below it is the
        // other way round: the weather is Fog again, but the menu keeps the alpha at 0.
        _weather.SetWeather(Weathermodes.Rain, 100f);
        _game.Step(frames: 21);
        Assert.Equal(0f, sr.color.a, 3);

        _weather.SetWeather(Weathermodes.Fog, 100f);
        _game.Game.SetState("menu");
        _game.Step(frames: 21);
        Assert.Equal(0f, sr.color.a, 3);
    }

    [Theory]
    [InlineData(1, Weathermodes.Rain, true)]       // valley rain: streaks
    [InlineData(3, Weathermodes.Rain, true)]       // marsh drizzle
    [InlineData(4, Weathermodes.Rain, false)]      // on the pass it snows: flakes
    [InlineData(5, Weathermodes.Cloudy, true)]     // wind-blown spray on the coast
    [InlineData(1, Weathermodes.Clear, null)]      // nothing falls
    [InlineData(3, Weathermodes.Fog, null)]
    public void What_falls_follows_region_and_weather_and_thins_out_when_it_clears(int level, Weathermodes weather, bool? streaks)
    {
        var emitter = new GameObject("weather", scene: _game.Scene).AddComponent<ParticleEmitter>();
        emitter.emissionRate = 0f;
        var fall = emitter.gameObject.AddComponent<cWeatherParticles>();
        fall._emitter = emitter;
        _game.Running(0f, 0f, level: level);
        _game.Step();
        _weather.SetWeather(weather, 1000f);
        _game.Step(frames: 50);     // five seconds: fully in
        if (streaks == null)
        {
            Assert.Equal(0f, emitter.emissionRate);
            Assert.Equal(0, emitter.particleCount);
            return;
        }
        float full = emitter.emissionRate;
        Assert.True(full > 0f);
        Assert.True(emitter.particleCount > 0);
        // A stretch above 1 draws the particles out into streaks; flakes stay at 1 or below.
        Assert.Equal(streaks, emitter.stretch > 1f);

        // Fog lets nothing fall, yet the emission must not stop at once: after one second more
        // than half of the full rate is left, and after 4.1 s none.
        _weather.SetWeather(Weathermodes.Fog, 1000f);
        _game.Step(frames: 10);
        Assert.InRange(emitter.emissionRate, 0.5f * full, 0.9f * full);
        _game.Step(frames: 31);
        Assert.Equal(0f, emitter.emissionRate);
    }

    [Fact]
    public void Rain_leans_back_as_the_wagon_speeds_up()
    {
        var emitter = new GameObject("weather", scene: _game.Scene).AddComponent<ParticleEmitter>();
        emitter.gameObject.AddComponent<cWeatherParticles>()._emitter = emitter;
        _game.Running(0f, 0f, speed: TravelSpeed.REST);
        _weather.SetWeather(Weathermodes.Rain, 1000f);
        _game.Step(frames: 2);
        var atRest = emitter.direction;
        _game.Running(0f, 0f, speed: TravelSpeed.FAST);
        _game.Step(frames: 2);
        Assert.Equal(TravelSpeed.FAST, _game.Game.CurrentTravelSpeedType);
        var fast = emitter.direction;
        Assert.Equal(atRest.Y, fast.Y, 3);           // it falls as fast
        Assert.Equal(atRest.X - 8f, fast.X, 3);      // and streams back with the FAST pace
        // The direction is a velocity and not a unit vector, so the emitter's speed has to grow
        // with its length as the backward part is added.
        Assert.Equal(fast.Length(), emitter.startSpeed, 3);
    }

    [Fact]
    public void The_sky_greys_and_hides_the_sun_gradually_under_rain_and_clears_again()
    {
        var sky = new GameObject("sky", scene: _game.Scene).AddComponent<cDaySky>();
        sky._skyTop = new GameObject("top", sky.gameObject).AddComponent<SpriteRenderer>();
        var sun = new GameObject("sun", sky.gameObject).AddComponent<SpriteRenderer>();
        sun.color = new Color(1f, 1f, 0.8f, 0.5f);
        sky._behindClouds = new[] { sun };
        _game.Running(0f, 0f);
        _weather.SetWeather(Weathermodes.Clear, 1000f);
        // At clock 0.5 the sky stands on its fifth key, so without overcast the top has that key's
        // colour unmixed.
        _weather.SetClock(0.5f);
        _game.Step();
        Assert.Equal(cDaySky.Keys[4].top, sky._skyTop.color);
        Assert.Equal(0.5f, sun.color.a, 3);

        _weather.SetWeather(Weathermodes.Rain, 1000f);
        _game.Step(frames: 20);
        Assert.Equal(0.4f, sky.overcast, 3);        // two seconds at 0.2 a second
        _game.Step(frames: 30);
        Assert.Equal(cDaySky.OvercastOf(Weathermodes.Rain), sky.overcast, 3);
        var grey = sky._skyTop.color;
        // The gap between red and blue measures how colourful the sky is; under rain it must
        // shrink to less than half of the key's.
        Assert.True(MathF.Abs(grey.r - grey.b) < MathF.Abs(cDaySky.Keys[4].top.r - cDaySky.Keys[4].top.b) / 2f);
        // The overcast takes away up to nine tenths of the sun's own alpha: at 0.85 that is 0.765,
        // which leaves 0.5 * 0.235 = 0.1175.
        Assert.Equal(0.5f * (1f - 0.9f * 0.85f), sun.color.a, 3);

        _weather.SetWeather(Weathermodes.Clear, 1000f);
        _game.Step(frames: 50);
        Assert.Equal(0f, sky.overcast, 3);
        Assert.Equal(0.5f, sun.color.a, 3);
    }
}
