using BenchmarkDotNet.Attributes;
using RunawayWagon.Engine;

namespace RunawayWagon.Bench;

/// <summary>One 1024-frame device buffer with the game's usual load: two music players, two ambient
/// loops (one at another rate, so resampled) and a few one-shots.</summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class MixerBenchmark
{
    private readonly float[] _buffer = new float[1024 * 2];
    private AudioMixer _mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new AudioMixer();
        var rng = new Random(1);
        AudioClip Noise(int seconds, int rate, int channels) =>
            new("n", Enumerable.Range(0, seconds * rate * channels).Select(_ => (float)(rng.NextDouble() - 0.5)).ToArray(), channels, rate);
        var music = Noise(4, 44100, 2);
        var ambience = Noise(2, 22050, 1);
        for (int i = 0; i < 4; i++)
        {
            var p = _mixer.CreatePlayer();
            p.clip = i < 2 ? music : ambience;
            p.loop = true;
            p.volume = 0.5f;
            p.Play();
        }
        var fx = _mixer.CreatePlayer();
        for (int i = 0; i < 3; i++) fx.PlayOneShot(Noise(30, 44100, 1));
    }

    [Benchmark]
    public void Render() => _mixer.Render(_buffer);
}
