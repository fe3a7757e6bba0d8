using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// What drifts through the air of each region: petals in the valley, leaves in the forest, midges
/// over the marsh, snow on the pass and spray on the coast. It sets the emitter on its object
/// whenever the region changes.
/// </summary>
public class cRegionParticles : Component
{
    public ParticleEmitter? _emitter;

    private string? _shown;

    public readonly record struct Air(Color color, Vector2 direction, Vector2 gravity, float rate, float size, float spin);

    public static Air For(string region) => region switch
    {
        "forest" => new(new Color(0.78f, 0.7f, 0.32f, 0.9f), new Vector2(-1f, -0.3f), new Vector2(0f, -0.06f), 2f, 0.11f, 200f),
        "marsh" => new(new Color(0.22f, 0.2f, 0.16f, 0.8f), new Vector2(-1f, 0.2f), new Vector2(0f, 0.01f), 6f, 0.04f, 0f),
        "pass" => new(new Color(1f, 1f, 1f, 0.95f), new Vector2(-0.5f, -1f), new Vector2(0f, -0.12f), 14f, 0.07f, 0f),
        "coast" => new(new Color(0.92f, 0.96f, 1f, 0.7f), new Vector2(-1f, 0.05f), new Vector2(0f, -0.02f), 3f, 0.06f, 0f),
        _ => new(new Color(1f, 0.93f, 0.78f, 0.85f), new Vector2(-1f, -0.12f), new Vector2(0f, -0.04f), 2.5f, 0.09f, 120f),
    };

    protected override void Update(float dt)
    {
        _emitter ??= GetComponent<ParticleEmitter>();
        var region = cRegionScenery.main?.region;
        if (_emitter == null || region == null || ReferenceEquals(region, _shown)) return;
        _shown = region;
        var air = For(region);
        _emitter.color = air.color;
        _emitter.direction = air.direction;
        _emitter.gravity = air.gravity;
        _emitter.emissionRate = air.rate;
        _emitter.startSize = air.size;
        _emitter.maxSpin = air.spin;
    }
}
