using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Presentation;

namespace RunawayWagon.Game.Tests.Media;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>A music player that follows values the test sets instead of a game manager.</summary>
internal sealed class ScriptedMusicPlayer : cMusicPlayer
{
    public GameState State = GameState.RUNNING;
    public TravelSpeed Speed = TravelSpeed.NORMAL;
    public float Distance = 50f;
    public float Switch = 5f;

    protected override GameState CurrentGameState => State;
    protected override TravelSpeed GameTravelSpeed => Speed;
    protected override float PursuerDistance => Distance;
    protected override float SwitchDistance => Switch;
}

/// <summary>
/// A scene with a music player on its own mixer at 1000 frames a second. Every clip is a constant
/// value, so each rendered sample tells which clip sounded. Each frame is 0.1 s: the scene steps,
/// then the mixer renders the frame's 100 samples.
/// </summary>
internal sealed class MusicRig
{
    public const int Rate = 1000;
    public readonly AudioMixer Mixer = new(Rate);
    public readonly Scene Scene = new("music-test", 1);
    public readonly ScriptedMusicPlayer Music;
    public readonly List<float> Heard = new();

    // Calm clips 1.5 s, 2 s and 1 s long; the tense twins have the same lengths and other values.
    public static readonly float[] FarValues = { 0.1f, 0.2f, 0.3f };
    public static readonly float[] CloseValues = { 0.6f, 0.7f, 0.8f };
    public static readonly double[] Lengths = { 1.5, 2.0, 1.0 };

    public MusicRig()
    {
        Scene.Active = Scene;
        var o = new GameObject("music", scene: Scene);
        Music = o.AddComponent<ScriptedMusicPlayer>();
        AudioSource Source(string name)
        {
            var s = new GameObject(name, o).AddComponent<AudioSource>();
            s.mixer = Mixer;
            return s;
        }
        Music._musicPlayers = new AudioSource?[] { Source("m1"), Source("m2") };
        Music._menuMusicPlayer = Source("menu");
        Music._atmoTravelspeedPlayer = Source("speed");
        Music._atmoNaturePlayer = Source("nature");
        Music._musicPursuerFar = FarValues.Select((v, i) => Constant("far" + i, v, Lengths[i])).ToArray();
        Music._musicPursuerClose = CloseValues.Select((v, i) => Constant("close" + i, v, Lengths[i])).ToArray();
        Music._travelSpeedClips = Enumerable.Range(0, 5).Select(i => AudioClip.Silence("speed" + i, 5 * Rate, 1, Rate)).ToArray();
        Music._atmoNatureClips = new[] { AudioClip.Silence("nature far", 5 * Rate, 1, Rate), AudioClip.Silence("nature close", 5 * Rate, 1, Rate) };
        Music._menuMusicPlayer.clip = AudioClip.Silence("menu", 5 * Rate, 1, Rate);
    }

    public static AudioClip Constant(string name, float value, double seconds)
        => new(name, Enumerable.Repeat(value, (int)Math.Round(seconds * Rate)).ToArray(), 1, Rate);

    public void Frame()
    {
        Scene.Step(0.1f);
        var block = new float[100 * 2];
        Mixer.Render(block);
        for (int i = 0; i < block.Length; i += 2) Heard.Add(block[i]);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public float[] Volumes() => new[]
    {
        Music._musicPlayers[0]!.volume, Music._musicPlayers[1]!.volume, Music._menuMusicPlayer!.volume,
        Music._atmoTravelspeedPlayer!.volume, Music._atmoNaturePlayer!.volume,
    };
}

public class MusicPlayerTests
{
    [Theory]
    //           state                 speed                music menu  speed nature
    [InlineData(GameState.RUNNING, TravelSpeed.NORMAL, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(GameState.RUNNING, TravelSpeed.FAST, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(GameState.RUNNING, TravelSpeed.REST, 0.1f, 0f, 1f, 1f)]
    [InlineData(GameState.RUNNING, TravelSpeed.PREACH, 0.1f, 0f, 1f, 1f)]
    [InlineData(GameState.POPUP, TravelSpeed.NORMAL, 0.5f, 0f, 0f, 0f)]
    [InlineData(GameState.INTRO, TravelSpeed.REST, 0.1f, 0f, 0f, 0f)]
    [InlineData(GameState.DRAGGING, TravelSpeed.SLOW, 0.5f, 0f, 0f, 0f)]
    [InlineData(GameState.OUTRO, TravelSpeed.NORMAL, 0.5f, 0f, 0f, 0f)]
    [InlineData(GameState.MENU, TravelSpeed.REST, 0f, 1f, 0f, 0f)]
    [InlineData(GameState.CREDITS_END, TravelSpeed.NORMAL, 0f, 1f, 0f, 0f)]
    public void Volumes_settle_on_the_targets_of_the_state_within_a_second(GameState state, TravelSpeed speed,
        float music, float menu, float travel, float nature)
    {
        var rig = new MusicRig();
        rig.Music.State = state;
        rig.Music.Speed = speed;
        rig.Frames(5);
        // Halfway through the fade nothing has arrived yet (unless it had nowhere to go).
        var half = rig.Volumes();
        Assert.Equal(music / 2, half[0], 3);
        rig.Frames(5);
        Assert.Equal(new[] { music, music, menu, travel, nature }, rig.Volumes());
    }

    [Theory]
    // Glossary silences only the travel-speed loop; a tutorial step changes nothing.
    [InlineData(GameState.GLOSSARY, 0.5f, 0.5f, 0f, 0f, 1f)]
    [InlineData(GameState.TUTORIAL01, 0.5f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(GameState.LOADING, 0.5f, 0.5f, 0f, 0.5f, 1f)]
    public void Other_states_leave_volumes_where_they_are(GameState state, float music1, float music2, float menu, float travel, float nature)
    {
        var rig = new MusicRig();
        rig.Frames(12);
        rig.Music.State = state;
        rig.Frames(12);
        Assert.Equal(new[] { music1, music2, menu, travel, nature }, rig.Volumes());
    }

    [Fact]
    public void All_players_start_silent_and_the_chain_starts_at_the_second_clip()
    {
        var rig = new MusicRig();
        foreach (var p in rig.Music._musicPlayers) p!.volume = 0.8f;
        rig.Music.State = GameState.LOADING;
        rig.Frame();
        Assert.All(rig.Volumes(), v => Assert.Equal(0f, v));
        Assert.Same(rig.Music._musicPursuerFar[1], rig.Music._musicPlayers[0]!.clip);
        Assert.Equal(0, rig.Music._musicPlayers[0]!.player.startSample);
        Assert.Equal(2.0, rig.Music.NextClipTime);
    }

    [Fact]
    public void Clips_follow_each_other_on_the_exact_sample_and_a_closer_pursuer_changes_the_next_one()
    {
        var rig = new MusicRig();
        rig.Frames(32); // to 3.2 s: clips 1 (0-2 s), 2 (2-3 s), 0 (3-4.5 s) are scheduled or playing
        rig.Music.Distance = 4f;
        rig.Frame();
        // The nature loop switches at once ...
        Assert.True(rig.Music.PursuersClose);
        Assert.Same(rig.Music._atmoNatureClips[1], rig.Music._atmoNaturePlayer!.clip);
        rig.Frames(49); // to 8.2 s
        // ... the music at the next clip: 4.5 s starts the tense twin of clip 1, then of clip 2 at 6.5 s.
        var expected = new List<float>();
        void Clip(float value, double from, double to)
        {
            for (int i = (int)(from * MusicRig.Rate); i < (int)(to * MusicRig.Rate); i++) expected.Add(value * 0.5f);
        }
        Clip(0.2f, 1.0, 2.0);
        Clip(0.3f, 2.0, 3.0);
        Clip(0.1f, 3.0, 4.5);
        Clip(0.7f, 4.5, 6.5);
        Clip(0.8f, 6.5, 7.5);
        Clip(0.6f, 7.5, 8.2);
        // From 1 s on the fade is done, so every sample is the clip's value at half volume, and none is
        // missing or doubled at a boundary.
        Assert.Equal(expected, rig.Heard.Skip(1000));
        // The players took turns: one plays the clip of 7.5 s, the other has the one of 9.0 s waiting.
        var starts = rig.Music._musicPlayers.Select(p => p!.player.startSample).Order().ToArray();
        Assert.Equal(new long[] { 7500, 9000 }, starts);
    }

    [Fact]
    public void A_reset_outside_the_menu_restarts_the_chain_now_and_in_the_menu_restarts_the_menu_music()
    {
        var rig = new MusicRig();
        rig.Frames(25);
        rig.Music.ResetMusic();
        var first = rig.Music._musicPlayers.Single(p => p!.clip != null)!;
        Assert.Same(rig.Music._musicPursuerFar[1], first.clip);
        Assert.Equal(2500, first.player.startSample);
        Assert.Equal(4.5, rig.Music.NextClipTime);

        rig.Music.State = GameState.MENU;
        rig.Frames(3);
        rig.Music.ResetMusic();
        Assert.True(rig.Music._menuMusicPlayer!.isPlaying);
        Assert.Equal(2800, rig.Music._menuMusicPlayer.player.startSample);
        // The game music went on untouched.
        Assert.Equal(2500, first.player.startSample);
        Assert.Equal(2, rig.Music.ResetCount);
    }

    [Fact]
    public void A_speed_change_swaps_the_travel_loop_and_a_new_target_waits_for_the_running_fade()
    {
        var rig = new MusicRig();
        rig.Frames(5);
        Assert.Equal(0.25f, rig.Music._musicPlayers[0]!.volume, 3);
        rig.Music.Speed = TravelSpeed.REST;
        rig.Frame();
        Assert.Same(rig.Music._travelSpeedClips[(int)TravelSpeed.REST], rig.Music._atmoTravelspeedPlayer!.clip);
        Assert.True(rig.Music._atmoTravelspeedPlayer.isPlaying);
        // The fade toward 0.5 runs to its end before the new target 0.1 is taken up.
        rig.Frames(4);
        Assert.Equal(0.5f, rig.Music._musicPlayers[0]!.volume);
        rig.Frames(5);
        Assert.Equal(0.3f, rig.Music._musicPlayers[0]!.volume, 3);
        rig.Frames(6);
        Assert.Equal(0.1f, rig.Music._musicPlayers[0]!.volume);
        Assert.Equal(1f, rig.Music._atmoTravelspeedPlayer.volume);
    }
}
