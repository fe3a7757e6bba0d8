using System.Numerics;
using BenchmarkDotNet.Attributes;
using RunawayWagon.Engine;
using EngineScene = RunawayWagon.Engine.Scene;

namespace RunawayWagon.Bench;

/// <summary>
/// One headless frame of a busy scene: a few hundred objects, each with two small behaviours, a
/// third of them tweening at any time and some delayed calls in flight.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class SceneFrameBenchmark
{
    private sealed class Bob : Component
    {
        private float _phase;
        protected override void Update(float dt)
        {
            _phase += dt;
            transform.localPosition = new Vector3(transform.localPosition.X, MathF.Sin(_phase) * 4f, 0);
        }
    }

    private sealed class Meter : Component
    {
        public float value;
        protected override void Update(float dt) => value = Math.Clamp(value + dt * 0.5f, 0, 100);
    }

    // Keeps one tween running on its object, starting the next as the last completes.
    private sealed class Pulser : Component
    {
        protected override void Start() => Pulse();
        private void Pulse() =>
            scene.Tweens.Scale(transform, transform.localScale.X > 1f ? Vector3.One : new Vector3(1.2f), 0.4f)
                .SetEase(Ease.EaseInOutSine).OnComplete(Pulse);
    }

    private sealed class Ticker : Component
    {
        public int fired;
        protected override void Start() => Again();
        private void Again() { fired++; Invoke(Again, 0.5f); }
    }

    [Params(300)]
    public int Objects;

    private EngineScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new EngineScene("bench");
        var root = new GameObject("root", scene: _scene);
        for (int i = 0; i < Objects; i++)
        {
            var o = new GameObject("o" + i, i % 10 == 0 ? root : root.children[^1]);
            o.transform.localPosition = new Vector3(i, 0, 0);
            o.AddComponent<Bob>();
            o.AddComponent<Meter>();
            if (i % 3 == 0) o.AddComponent<Pulser>();
            if (i % 10 == 0) o.AddComponent<Ticker>();
        }
        // Let every Start run and the tweens settle into their steady state.
        for (int i = 0; i < 120; i++) _scene.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _scene.Step(1f / 60f);
}
