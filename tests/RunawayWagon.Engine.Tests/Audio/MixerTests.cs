/*
 * Checks AudioMixer without a sound device, by rendering into float buffers and comparing the
 * samples with values worked out by hand. Ramp and Constant make clips whose samples are easy to
 * recognise, and RenderLeft pulls a stretch of output in blocks of a chosen size. The mixer's
 * clock moves only with the frames rendered or skipped by Advance, so start and end times can be
 * checked to the exact frame. The last tests drive the mixer through an AudioSource in a scene and
 * through a SilentAudioOutput fed by a hand-moved clock.
 */
using RunawayWagon.Engine;

namespace RunawayWagon.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = 44100;

    // Mono clip whose frame i holds (i + 1) / 1000, so every output sample says which frame it came from.
    private static AudioClip Ramp(string name, int frames, int rate = Rate)
    {
        // Starting at 0.001 rather than 0 tells the first frame apart from silence. Beyond 1000
        // frames the values would pass 1, where the mixer clips.
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = (i + 1) / 1000f;
        return new AudioClip(name, s, 1, rate);
    }

    private static AudioClip Constant(string name, int frames, float value, int rate = Rate, int channels = 1)
    {
        // The length is in frames, so a stereo clip needs twice as many floats.
        var s = new float[frames * channels];
        Array.Fill(s, value);
        return new AudioClip(name, s, channels, rate);
    }

    // Renders `frames` frames in blocks of `block` and returns the left channel.
    private static float[] RenderLeft(AudioMixer mixer, int frames, int block)
    {
        // Successive calls carry on where the last one stopped, because the mixer keeps its clock.
        // The last block may be short: 1060 frames in blocks of 64 are 16 full blocks and one of
        // 36.
        var left = new float[frames];
        var buf = new float[block * 2];
        for (int done = 0; done < frames; done += block)
        {
            int n = Math.Min(block, frames - done);
            mixer.Render(buf.AsSpan(0, n * 2));
            for (int i = 0; i < n; i++) left[done + i] = buf[i * 2];
        }
        return left;
    }

    /// <summary>
    /// The start time is passed in seconds and has to come back to the very same frame, wherever
    /// that falls in a block. The 60 extra frames cover the 50 of the clip and 10 of silence, so
    /// both edges are checked.
    /// </summary>
    [Theory]
    [InlineData(1000, 64)]
    [InlineData(1000, 1000)]   // start right on a block boundary
    [InlineData(1001, 1000)]   // one frame into the next block
    [InlineData(4095, 4096)]   // last frame of a block
    public void Scheduled_start_lands_on_the_exact_frame(int startFrame, int block)
    {
        var mixer = new AudioMixer(Rate);
        var p = mixer.CreatePlayer();
        p.clip = Ramp("r", 50);
        p.PlayScheduled((double)startFrame / Rate);
        Assert.True(p.isScheduled);

        var left = RenderLeft(mixer, startFrame + 60, block);

        Assert.All(left[..startFrame], v => Assert.Equal(0f, v));
        for (int i = 0; i < 50; i++) Assert.Equal((i + 1) / 1000f, left[startFrame + i]);
        Assert.All(left[(startFrame + 50)..], v => Assert.Equal(0f, v));
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void Clips_chained_on_two_players_follow_each_other_without_gap()
    {
        var mixer = new AudioMixer(Rate);
        var a = mixer.CreatePlayer("a");
        var b = mixer.CreatePlayer("b");
        a.clip = Ramp("first", 300);
        // The negated ramp makes the handover visible: 0.300 must be followed directly by -0.001.
        var second = new AudioClip("second", Enumerable.Range(0, 200).Select(i => -(i + 1) / 1000f).ToArray(), 1, Rate);
        b.clip = second;
        mixer.Advance(77); // start somewhere that is not a block boundary
        double t0 = mixer.dspTime + 0.01;
        a.PlayScheduled(t0);
        b.PlayScheduled(t0 + a.clip.length);

        var left = RenderLeft(mixer, 1200, 128);
        // Rendering begins at t0 minus 0.01 s, so t0 lies 441 frames into the result whatever the
        // earlier Advance was. The pair then fills frames 441 to 940, and the two last checks look
        // at the silence on either side.
        int s = (int)Math.Round(0.01 * Rate);
        for (int i = 0; i < 300; i++) Assert.Equal((i + 1) / 1000f, left[s + i]);
        for (int i = 0; i < 200; i++) Assert.Equal(-(i + 1) / 1000f, left[s + 300 + i]);
        Assert.Equal(0f, left[s - 1]);
        Assert.Equal(0f, left[s + 500]);
    }

    // The music keeps a running sum of clip lengths in seconds; any gap would show as 0 and any overlap as
    // twice the level, whatever the clip rate or the lengths' rounding.
    [Theory]
    [InlineData(44100, 54443)]
    [InlineData(22050, 27221)]
    [InlineData(48000, 52800)]
    public void A_long_chain_summed_in_seconds_neither_gaps_nor_overlaps(int clipRate, int clipFrames)
    {
        var mixer = new AudioMixer(Rate);
        var players = new[] { mixer.CreatePlayer("a"), mixer.CreatePlayer("b") };
        var clip = Constant("c", clipFrames, 0.5f, clipRate);
        double next = mixer.dspTime + 0.05;
        double start = next;
        var heard = new List<float>();
        var buf = new float[512 * 2];
        int scheduled = 0, index = 0;
        // Goes on after the twentieth clip is scheduled until the clock is 10 ms past the end of
        // the chain, so that the silence after it is recorded too.
        while (scheduled < 20 || mixer.dspTime < next + 0.01)
        {
            // Schedule up to one second ahead (clips are longer than that), alternating players, as the music does.
            if (scheduled < 20 && next < mixer.dspTime + 1.0)
            {
                // The player taken here has already finished its earlier clip. That clip ended one
                // clip length before next, at least 1.1 s, while this code runs less than 1 s
                // before next. Changing the clip of a player still sounding would cut it off.
                players[index].clip = null;
                players[index].clip = clip;
                players[index].PlayScheduled(next);
                index = 1 - index;
                next += clip.length;
                scheduled++;
            }
            mixer.Render(buf);
            for (int i = 0; i < 512; i++) heard.Add(buf[i * 2]);
        }

        // The clock started at 0 and all output was kept, so a position in heard is also a mixer
        // frame number; the start of 0.05 s is frame 2205.
        long first = mixer.TimeToSample(start), last = mixer.TimeToSample(next);
        for (long f = first; f < last; f++)
            Assert.True(heard[(int)f] == 0.5f, $"frame {f} holds {heard[(int)f]}");
        // Silence directly before and after shows that the chain is neither early nor too long.
        Assert.Equal(0f, heard[(int)first - 1]);
        Assert.Equal(0f, heard[(int)last]);
    }

    [Fact]
    public void Looping_wraps_and_clearing_loop_lets_the_current_pass_finish()
    {
        var mixer = new AudioMixer(Rate);
        var p = mixer.CreatePlayer();
        p.clip = Ramp("r", 5);
        p.loop = true;
        p.Play();

        // Blocks of 4 against a clip of 5 frames make the wrap fall inside a block. The 12 frames
        // are two full passes and two frames of a third.
        var left = RenderLeft(mixer, 12, 4);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 1, 2, 3, 4, 5, 1, 2 }.Select(v => v / 1000f), left);

        // The third pass stopped after frame 2, so 3, 4 and 5 still sound before the silence.
        p.loop = false;
        left = RenderLeft(mixer, 6, 6);
        Assert.Equal(new[] { 3, 4, 5, 0, 0, 0 }.Select(v => v / 1000f), left);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void Clock_advances_by_exactly_the_frames_rendered()
    {
        var mixer = new AudioMixer(Rate);
        Assert.Equal(0.0, mixer.dspTime);
        mixer.Render(new float[2 * 441]);
        mixer.Render(new float[2 * 44100 * 3]);
        mixer.Advance(1);
        // 441 + 132300 + 1 = 132742 frames. Comparing dspTime with a single division of that count
        // shows that no rounding error builds up over the calls.
        Assert.Equal(441 + 44100 * 3 + 1, mixer.dspSample);
        Assert.Equal((441 + 44100 * 3 + 1) / (double)Rate, mixer.dspTime);
        // Output is stereo, so 3 floats are not a whole number of frames.
        Assert.Throws<ArgumentException>(() => mixer.Render(new float[3]));
    }

    [Fact]
    public void Player_and_master_volume_scale_the_output_and_changes_ramp_over_one_buffer()
    {
        var mixer = new AudioMixer(Rate);
        var p = mixer.CreatePlayer();
        p.clip = Constant("c", 10000, 0.8f);
        p.volume = 0.5f;
        p.Play();
        // 0.8 * 0.5 = 0.4 is expected from the first frame on: a volume set before Play does not
        // ramp.
        Assert.All(RenderLeft(mixer, 100, 100), v => Assert.Equal(0.4f, v, 6));

        mixer.masterVolume = 0.5f;
        p.volume = 0.25f;
        // Both volumes changed, so the level goes from 0.4 to 0.8 * 0.25 * 0.5 = 0.1. An even fall
        // over 100 frames is 0.003 a frame, which puts the first frame between 0.39 and 0.4.
        var ramp = RenderLeft(mixer, 100, 100);
        // Falls steadily to the new level by the end of the buffer, with no jump at its start.
        Assert.True(ramp[0] < 0.4f && ramp[0] > 0.39f);
        for (int i = 1; i < 100; i++) Assert.True(ramp[i] < ramp[i - 1]);
        Assert.Equal(0.8f * 0.25f * 0.5f, ramp[99], 6);
        Assert.All(RenderLeft(mixer, 100, 50), v => Assert.Equal(0.1f, v, 6));

        // Volume is limited to at most 1, and NaN turns into 0.
        p.volume = 7f;
        Assert.Equal(1f, p.volume);
        p.volume = float.NaN;
        Assert.Equal(0f, p.volume);
    }

    [Fact]
    public void Mono_goes_to_both_sides_stereo_keeps_its_sides_and_the_sum_is_clipped()
    {
        var mixer = new AudioMixer(Rate);
        var mono = mixer.CreatePlayer();
        mono.clip = Constant("m", 10, 0.25f);
        var stereo = mixer.CreatePlayer();
        // Interleaved pairs, left 0.5 and right -0.5, for 10 frames.
        stereo.clip = new AudioClip("s", Enumerable.Repeat(new[] { 0.5f, -0.5f }, 10).SelectMany(x => x).ToArray(), 2, Rate);
        var loud = mixer.CreatePlayer();
        loud.clip = Constant("l", 5, 0.9f, channels: 2);
        mono.Play(); stereo.Play(); loud.Play();

        // 10 stereo frames, so index 10 is the left side of frame 5, the first one after the 5
        // frames of the loud clip. A mono clip reaches both sides at full level, not halved.
        var buf = new float[20];
        mixer.Render(buf);
        Assert.Equal(1f, buf[0]);                  // 0.25 + 0.5 + 0.9 clipped
        Assert.Equal(0.65f, buf[1], 6);            // 0.25 - 0.5 + 0.9
        Assert.Equal(0.75f, buf[10], 6);           // the loud clip has ended
        Assert.Equal(-0.25f, buf[11], 6);
    }

    [Fact]
    public void Clips_at_another_rate_are_resampled_to_the_output_rate()
    {
        var mixer = new AudioMixer(Rate);
        var p = mixer.CreatePlayer();
        // At half the output rate a source frame lasts two output frames, and the ones in between
        // are interpolated: 0.1 lies between 0 and 0.2. The last frame has no successor and is
        // held, hence 0.6 twice, and 4 source frames end after 8 output frames.
        p.clip = new AudioClip("half", new[] { 0f, 0.2f, 0.4f, 0.6f }, 1, Rate / 2);
        p.Play();
        var left = RenderLeft(mixer, 10, 10);
        Assert.Equal(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.6f, 0f, 0f }, left.Select(v => MathF.Round(v, 5)));
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_stop_ends_both()
    {
        var mixer = new AudioMixer(Rate);
        var p = mixer.CreatePlayer();
        p.clip = Constant("bed", 1000, 0.1f);
        p.volume = 0.5f;
        p.Play();
        mixer.Advance(10);
        p.PlayOneShot(Constant("click", 4, 0.4f), 0.5f);
        p.PlayOneShot(Constant("click2", 2, 0.4f));

        // Frames 0 and 1 hold the three sounds, 0.05 + 0.1 + 0.2 = 0.35. Then the 2-frame click
        // ends, leaving 0.15, and after 4 frames only the bed is left.
        var left = RenderLeft(mixer, 6, 6);
        // bed 0.05, first click 0.4 * 0.5 * 0.5 = 0.1, second 0.4 * 0.5 = 0.2
        Assert.Equal(new[] { 0.35f, 0.35f, 0.15f, 0.15f, 0.05f, 0.05f }, left.Select(v => MathF.Round(v, 5)));
        Assert.True(p.isPlaying);
        // The count covers one-shots alone, so it is 0 although the bed still plays.
        Assert.Equal(0, p.playingOneShots);

        p.PlayOneShot(Constant("click", 100, 0.4f));
        p.Stop();
        Assert.False(p.isPlaying);
        Assert.All(RenderLeft(mixer, 10, 10), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Scheduled_end_cuts_on_its_frame_and_a_past_start_plays_at_once()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Advance(500);
        var p = mixer.CreatePlayer();
        p.clip = Ramp("r", 100);
        p.loop = true;
        p.PlayScheduled(0.001); // already past: starts with the next frame
        // The end is an absolute time on the mixer's clock, frame 507. Playback starts at frame
        // 500, so seven frames sound, and the blocks of 3 put the cut inside the third block.
        p.SetScheduledEndTime((500 + 7) / (double)Rate);
        Assert.True(p.isPlaying);
        Assert.False(p.isScheduled);

        var left = RenderLeft(mixer, 10, 3);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 0, 0, 0 }.Select(v => v / 1000f), left);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_a_removed_player_stays_silent()
    {
        var mixer = new AudioMixer(Rate);
        var p = mixer.CreatePlayer();
        p.clip = Constant("a", 100, 0.3f);
        p.Play();
        // Assigning another clip stops the player and does not start the new one; that takes a
        // further Play.
        p.clip = Constant("b", 100, 0.6f);
        Assert.False(p.isPlaying);
        Assert.All(RenderLeft(mixer, 5, 5), v => Assert.Equal(0f, v));

        p.Play();
        mixer.RemovePlayer(p);
        // On a removed player, Play and PlayOneShot are accepted but have no effect.
        p.Play();
        p.PlayOneShot(Constant("c", 10, 0.5f));
        Assert.Empty(mixer.players);
        Assert.False(p.isPlaying);
        Assert.All(RenderLeft(mixer, 5, 5), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Source_component_stops_when_disabled_and_leaves_the_mixer_when_destroyed()
    {
        var mixer = new AudioMixer(Rate);
        var scene = new Scene();
        var go = new GameObject("music", scene: scene);
        // The mixer is set before the component is added, because playOnEnable starts playback as
        // soon as AddComponent enables it.
        var source = new AudioSource { mixer = mixer, playOnEnable = true };
        source.clip = Constant("c", 10000, 0.5f);
        source.loop = true;
        go.AddComponent(source);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, RenderLeft(mixer, 4, 4)[3]);

        go.SetActive(false);
        Assert.False(source.isPlaying);
        go.SetActive(true);
        Assert.True(source.isPlaying);

        GameObject.Destroy(go);
        // The mixer is checked only after one scene step has followed Destroy.
        scene.Step(0.016f);
        Assert.Empty(mixer.players);
        Assert.All(RenderLeft(mixer, 4, 4), v => Assert.Equal(0f, v));
    }

    /// <summary>A clock that moves only when the test says so.</summary>
    private sealed class ManualClock : TimeProvider
    {
        /// <summary>
        /// Counted in TimeSpan ticks, 10,000,000 a second, to agree with the frequency reported
        /// below; 0.005 s adds 50,000.
        /// </summary>
        public long ticks;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => ticks;
        public void Advance(double seconds) => ticks += (long)(seconds * TimeSpan.TicksPerSecond);
    }

    [Fact]
    public void Silent_output_keeps_the_clock_running_so_clips_end_and_jumps_over_a_long_stall()
    {
        var mixer = new AudioMixer(Rate);
        var p = mixer.CreatePlayer();
        p.clip = Constant("short", 441, 0.5f); // 10 ms
        p.Play();
        var clock = new ManualClock();
        using var output = new SilentAudioOutput(time: clock);
        output.Start(mixer);

        clock.Advance(0.005);
        output.Update();
        Assert.True(p.isPlaying);
        // 0.005 s is 220.5 frames, of which 220 are run. The clip has 441, so it is still playing.
        Assert.Equal(220, mixer.dspSample);
        clock.Advance(0.006);
        output.Update();
        Assert.False(p.isPlaying);
        // 0.011 s in total is 485.1 frames. Rounding the two updates down separately would give
        // 220 + 264 = 484, so the half frame left over from the first has to be carried along.
        Assert.Equal(485, mixer.dspSample);

        // A minute without updates (a debugger break) moves the clock half a second, not a minute.
        clock.Advance(60);
        output.Update();
        Assert.Equal(485 + Rate / 2, mixer.dspSample);
        Assert.False(output.isAvailable);
    }
}
