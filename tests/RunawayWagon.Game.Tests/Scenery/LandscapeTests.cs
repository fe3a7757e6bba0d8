/*
 * Drives through the real game scene and checks what the player would see of it: hills without
 * gaps, reins that hold on to the horse, and weather that comes and goes. Each test waits for the
 * menu state, because the game manager has to be set up before it is switched to running. Frames
 * are 0.1 s long and the random seed is fixed, so a drive can be repeated. Road events may take
 * the game out of the running state at any time, and the loops set it back after their steps so
 * that the scenery goes on moving.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Presentation;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Scenery;

/// <summary>The landscape of the real game scene on a long drive.</summary>
public sealed class LandscapeTests
{
    [Fact]
    public void On_a_long_drive_every_band_of_hills_keeps_the_view_covered_while_its_pieces_come_and_go()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { FixedDt = 0.1f, Seed = 3, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 30, "menu");
        var manager = cGameManager.main!;
        manager.SetState("running");
        manager.SetSpeed(TravelSpeed.FAST);
        var camera = Camera.main!;
        // The view reaches half its width to each side of the camera. Both edges are worked out
        // once, which is enough only while the camera stands still.
        float left = camera.transform.position.X - camera.viewSize.X / 2f, right = left + camera.viewSize.X;

        // Remembered from the start so that the end of the test can tell whether pieces are really
        // removed and not just added to.
        var firstPieces = new HashSet<cParallaxMovement>(game.Scene.FindComponents<cParallaxMovement>());
        for (int second = 0; second < 30; second++)
        {
            // Ten frames of 0.1 s make one second, so the loop covers a drive of 30 seconds.
            game.Step(10);
            // Events and dialogs pause the road; the drive goes on after them.
            if (manager.GameState != GameState.RUNNING) manager.SetState("running");
            foreach (var band in new[] { ScenerySetup.Mountains, ScenerySetup.HillsFar, ScenerySetup.HillsNear })
            {
                // Turns each active piece of the band into its span from left to right edge,
                // sorted by left edge, which the sweep below depends on.
                var pieces = game.Scene.FindComponents<cParallaxMovement>().Where(p => p.name == band && p.isActiveAndEnabled)
                    .Select(p => (min: p.BoundsCenter.X - p.BoundsExtents.X, max: p.BoundsCenter.X + p.BoundsExtents.X))
                    .OrderBy(p => p.min).ToList();
                Assert.True(pieces.Count > 0 && pieces[0].min <= left, $"{band} leaves the left edge bare after {second + 1} s");
                // Sweeps from left to right, with reach as the point up to which the view is
                // covered. Spans -9 to -3, -3 to 4 and -2 to 1 move it from -3 to 4 and leave it
                // there.
                float reach = pieces[0].max;
                foreach (var (min, max) in pieces.Skip(1))
                {
                    // The 0.01 allows for rounding where two pieces only just touch.
                    Assert.True(min <= reach + 0.01f, $"{band} has a gap at x = {reach} after {second + 1} s");
                    // A piece may end before an earlier one does, so the larger value is kept and
                    // covered ground is not given up.
                    reach = Math.Max(reach, max);
                }
                Assert.True(reach >= right, $"{band} ends at {reach}, short of the right edge {right}");
            }
        }
        // The near hills have scrolled more than a screen: the first pieces are long gone.
        Assert.Contains(firstPieces, p => p.destroyed);
        // The upper bound catches copies that pile up because old pieces do not leave, the lower
        // one a scene that runs out of them.
        Assert.InRange(game.Scene.FindComponents<cParallaxMovement>().Count, 5, 80);
    }

    [Fact]
    public void The_reins_keep_hold_of_the_horses_mouth_and_sag_and_tighten_as_wagon_and_horse_bob()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { FixedDt = 0.1f, Seed = 3, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 30, "menu");
        var manager = cGameManager.main!;
        manager.SetState("running");
        manager.SetSpeed(TravelSpeed.NORMAL);
        var reins = game.Scene.FindComponent<IK>()!;
        var bit = game.Find("ReinsBit")!.transform;
        var mouth = game.Find("HorseMouth")!.transform;
        var bends = new List<float>();
        // Four seconds of driving, checked frame by frame so that a slip in a single frame is not
        // missed.
        for (int frame = 0; frame < 40; frame++)
        {
            game.Step(1);
            if (manager.GameState != GameState.RUNNING) manager.SetState("running");
            Assert.False(reins.outOfRange, $"the reins cannot reach the horse at frame {frame}");
            // Checked besides outOfRange, since a target within reach does not yet prove that the
            // end of the reins is on it.
            Assert.True(System.Numerics.Vector3.Distance(bit.position, mouth.position) < 0.01f,
                $"the reins end {bit.position} away from the mouth {mouth.position} at frame {frame}");
            bends.Add(reins._theta2);
        }
        // The smallest bend of all frames stays above zero, so the reins neither go straight nor
        // flip over to the other side.
        Assert.True(bends.Min() > 0f, "the reins sag below the line from hand to mouth");
        // Without this a rigid pose with a constant bend would pass the test.
        Assert.True(bends.Max() - bends.Min() > 0.02f, "the sag follows the bobbing");
    }

    [Fact]
    public void On_the_road_fog_veils_the_land_and_rain_falls_when_the_weather_turns_to_them()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { FixedDt = 0.1f, Seed = 3, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 30, "menu");
        var manager = cGameManager.main!;
        manager.SetState("running");
        var weather = cWeather.main!;
        var fog = game.Find("WeatherFog")!.GetComponent<SpriteRenderer>()!;
        var rain = game.Find("Weather")!.GetComponent<ParticleEmitter>()!;

        // Steps one frame at a time, so an event that stops the road holds up the weather for no
        // more than a frame before running is set again.
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                game.Step(1);
                if (manager.GameState != GameState.RUNNING) manager.SetState("running");
            }
        }

        weather.SetWeather(Weathermodes.Fog, 1000f);
        // Three seconds give the fog time to fade in. The change is gradual, so an alpha read at
        // once would not be the final one.
        Drive(30);
        Assert.True(fog.color.a > 0.8f, $"the fog shows with alpha {fog.color.a}");
        Assert.Equal(0, rain.particleCount);

        weather.SetWeather(Weathermodes.Rain, 1000f);
        Drive(30);
        // Rain follows directly on fog, so this also shows that the old weather is cleared away
        // and not laid under the new one.
        Assert.True(fog.color.a < 0.01f, $"the fog lifts, alpha {fog.color.a}");
        Assert.True(rain.particleCount > 100, $"{rain.particleCount} drops in the air");
    }
}
