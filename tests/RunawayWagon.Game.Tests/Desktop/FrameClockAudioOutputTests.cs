/*
 * Checks that an audio output without a device moves the mixer's clock by frame time alone: Start
 * ties it to the mixer, Update adds one frameTime, and updates after Stop add nothing.
 */
using RunawayWagon.Desktop;
using RunawayWagon.Engine;

namespace RunawayWagon.Game.Tests.Desktop;

public class FrameClockAudioOutputTests
{
    [Theory]
    [InlineData(44100, 0.016f, 1000)]   // 705.6 samples a frame: the fractions must add up
    [InlineData(48000, 0.1f, 30)]
    public void TheAudioClockFollowsTheSummedFrameTimes(int rate, float dt, int frames)
    {
        var mixer = new AudioMixer(rate);
        using var output = new FrameClockAudioOutput { frameTime = dt };
        output.Start(mixer);
        for (int i = 0; i < frames; i++) output.Update();

        Assert.False(output.isAvailable);
        // 1000 frames of 0.016 s at 44100 Hz come to about 705,600 samples. Cutting the 0.6 off
        // each frame would end near 705,000, far below this range.
        Assert.InRange(mixer.dspSample, (long)Math.Floor(frames * (double)dt * rate) - 1, (long)Math.Ceiling(frames * (double)dt * rate));
    }

    [Fact]
    public void AStoppedOutputLeavesTheClockAlone()
    {
        var mixer = new AudioMixer();
        var output = new FrameClockAudioOutput { frameTime = 1f };
        output.Start(mixer);
        output.Update();
        output.Stop();
        output.Update();
        Assert.Equal(mixer.SampleRate, mixer.dspSample);
    }
}
