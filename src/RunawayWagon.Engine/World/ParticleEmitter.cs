using System.Numerics;

namespace RunawayWagon.Engine;

/// <summary>
/// A small particle emitter: it spawns <see cref="emissionRate"/> particles a second inside a box
/// around its object, each flying off along <see cref="direction"/> (turned by up to
/// <see cref="spread"/> degrees either way) at <see cref="startSpeed"/> world units a second,
/// pulled by <see cref="gravity"/>, and fading from its colour to transparent over its lifetime.
/// Particles live in world space, so moving the emitter leaves them behind. They draw as the
/// sprite, or as plain squares without one.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldDrawable
{
    private struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, size, rotation, spin;
    }

    private readonly List<Particle> _particles = new();
    private float _toEmit;

    public float emissionRate { get; set; } = 10f;
    public float startSpeed { get; set; } = 1f;
    public float lifetime { get; set; } = 2f;
    /// <summary>Each particle lives between lifetime × (1 − this) and lifetime.</summary>
    public float lifetimeVariation { get; set; } = 0.3f;
    public Vector2 direction { get; set; } = new(0, 1);
    public float spread { get; set; } = 15f;
    public Vector2 gravity { get; set; }
    /// <summary>Half-extents of the box particles are born in, around the object's position.</summary>
    public Vector2 shapeExtents { get; set; }
    public float startSize { get; set; } = 0.1f;
    public float sizeVariation { get; set; } = 0.3f;
    /// <summary>Degrees a second a particle may turn, either way.</summary>
    public float maxSpin { get; set; }
    public Color color { get; set; } = Color.white;
    public int maxParticles { get; set; } = 200;
    /// <summary>Length over width: above 1 a particle draws as a streak along its flight (rain), not turned by its spin.</summary>
    public float stretch { get; set; } = 1f;
    public Sprite? sprite { get; set; }
    public int sortingOrder { get; set; }
    public GameRandom random { get; set; } = new(1);

    public int particleCount => _particles.Count;

    /// <summary>Positions of the live particles (tests, debugging).</summary>
    public IEnumerable<Vector2> particlePositions => _particles.Select(p => p.position);

    public void Clear() => _particles.Clear();

    /// <summary>Spawns <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        var origin = transform.position;
        for (int i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            float turn = random.Range(-spread, spread) * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(turn);
            var d = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero;
            var dir = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            _particles.Add(new Particle
            {
                position = new Vector2(origin.X + random.Range(-shapeExtents.X, shapeExtents.X), origin.Y + random.Range(-shapeExtents.Y, shapeExtents.Y)),
                velocity = dir * startSpeed,
                lifetime = lifetime * (1f - random.Range(0f, Math.Clamp(lifetimeVariation, 0f, 1f))),
                size = startSize * (1f + random.Range(-sizeVariation, sizeVariation)),
                rotation = random.Range(0f, 360f),
                spin = random.Range(-maxSpin, maxSpin),
            });
        }
    }

    protected internal override void Update(float dt)
    {
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { _particles.RemoveAt(i); continue; }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            _particles[i] = p;
        }
        _toEmit += emissionRate * dt;
        int n = (int)_toEmit;
        _toEmit -= n;
        Emit(n);
    }

    void IWorldDrawable.Draw(IRenderer renderer, Camera camera)
    {
        float ppu = camera.pixelsPerUnit;
        foreach (var p in _particles)
        {
            // Fade in quickly and out slowly, so nothing pops.
            float t = p.age / p.lifetime;
            float alpha = color.a * Math.Min(1f, t * 8f) * (1f - t);
            if (alpha <= 0) continue;
            var c = color with { a = alpha };
            float px = p.size * ppu;
            var at = camera.WorldToScreen(p.position);
            float ph = px, turn = p.rotation;
            if (stretch > 1f)
            {
                ph = px * stretch;
                // The streak's long side points along the flight, on screen (y down).
                turn = p.velocity.LengthSquared() > 0f ? MathF.Atan2(-p.velocity.X, -p.velocity.Y) * 180f / MathF.PI : 0f;
            }
            if (sprite?.texture is { } tex)
                renderer.DrawTexture(tex, sprite.rect, new Rect(at.X, at.Y, px, ph), turn, new Vector2(px / 2f, ph / 2f), c);
            else
                renderer.DrawRectangle(new Rect(at.X - px / 2f, at.Y - px / 2f, px, px), c);
        }
    }
}
