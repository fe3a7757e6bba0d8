using System.Numerics;
using RunawayWagon.Engine;

namespace RunawayWagon.Scenes;

/// <summary>
/// Generated pictures for the scenery until there is artwork: white shapes with soft edges that
/// sprite renderers tint (discs, a wheel, a dome, pine tiers, clouds, rolling hill silhouettes and
/// a fading band for the sky). Hill silhouettes repeat seamlessly, so copies of a layer line up.
/// </summary>
public static class SceneryShapes
{
    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public Dictionary<string, Sprite> Made = new();
        public IRenderer? s_for;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    private static Dictionary<string, Sprite> Made => PerGameState.Made;
    private static IRenderer? s_for { get => PerGameState.s_for; set => PerGameState.s_for = value; }

    private static Sprite Make(string name, int w, int h, Vector2 pivot, Func<float, float, float> alpha)
    {
        // Textures belong to a renderer; a new one (another run, the window) needs its own.
        if (!ReferenceEquals(s_for, Renderer.Current)) { Made.Clear(); s_for = Renderer.Current; }
        if (Made.TryGetValue(name, out var known)) return known;
        ITexture? texture = null;
        try
        {
            var png = PlaceholderPictures.Encode(w, h, (x, y) => Color.white.WithAlpha(Math.Clamp(alpha((x + 0.5f) / w, (y + 0.5f) / h), 0f, 1f)));
            texture = Renderer.Current.LoadTexture("scenery_" + name, png);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException)
        {
            Log.Info("Scenery picture " + name + " could not be made: " + e.Message);
        }
        var sprite = new Sprite(texture, new Rect(0, 0, w, h), pivot, w, name);
        Made[name] = sprite;
        return sprite;
    }

    /// <summary>0 outside, 1 inside, a soft edge of about <paramref name="soft"/> across.</summary>
    private static float Edge(float inside, float soft = 0.02f) => Math.Clamp(0.5f + inside / soft, 0f, 1f);

    public static Sprite White => Make("white", 1, 1, new(0.5f, 0.5f), (_, _) => 1f);

    public static Sprite Disc => Make("disc", 64, 64, new(0.5f, 0.5f), (x, y) =>
        Edge(0.5f - Vector2.Distance(new(x, y), new(0.5f, 0.5f))));

    public static Sprite Glow => Make("glow", 64, 64, new(0.5f, 0.5f), (x, y) =>
    {
        float d = Vector2.Distance(new(x, y), new(0.5f, 0.5f)) * 2f;
        return d >= 1f ? 0f : (1f - d) * (1f - d);
    });

    /// <summary>A wheel with a rim, a hub and six spokes, so its turning shows.</summary>
    public static Sprite Wheel => Make("wheel", 96, 96, new(0.5f, 0.5f), (x, y) =>
    {
        var p = new Vector2(x - 0.5f, y - 0.5f);
        float d = p.Length();
        float rim = Edge(0.06f - MathF.Abs(d - 0.43f), 0.015f);
        float hub = Edge(0.09f - d, 0.015f);
        float angle = MathF.Atan2(p.Y, p.X);
        float spokeAngle = MathF.Round(angle / (MathF.PI / 3f)) * (MathF.PI / 3f);
        float across = MathF.Abs(d * MathF.Sin(angle - spokeAngle));
        float spoke = d < 0.43f ? Edge(0.022f - across, 0.012f) : 0f;
        return MathF.Max(rim, MathF.Max(hub, spoke));
    });

    /// <summary>The top half of an ellipse, standing on its flat side: the wagon's canvas cover.</summary>
    public static Sprite Dome => Make("dome", 128, 64, new(0.5f, 0f), (x, y) =>
    {
        float dx = (x - 0.5f) * 2f, dy = 1f - y;
        return Edge(1f - MathF.Sqrt(dx * dx + dy * dy), 0.03f);
    });

    /// <summary>Three stacked triangles on a trunk: a pine, standing on its base.</summary>
    public static Sprite Pine => Make("pine", 64, 128, new(0.5f, 0f), (x, y) =>
    {
        float best = 0f;
        for (int tier = 0; tier < 3; tier++)
        {
            float top = 0.02f + tier * 0.22f, bottom = top + 0.42f;
            if (y < top || y > bottom) continue;
            float half = 0.5f * (y - top) / (bottom - top);
            best = MathF.Max(best, Edge(half - MathF.Abs(x - 0.5f), 0.03f));
        }
        return best;
    });

    public static Sprite Trunk => Make("trunk", 8, 32, new(0.5f, 0f), (_, _) => 1f);

    /// <summary>A few overlapping discs: a cloud.</summary>
    public static Sprite Cloud => Make("cloud", 128, 64, new(0.5f, 0.5f), (x, y) =>
    {
        var p = new Vector2(x, y * 0.5f);
        float a = 0f;
        foreach (var (c, r) in new[] { (new Vector2(0.3f, 0.32f), 0.16f), (new Vector2(0.5f, 0.24f), 0.2f), (new Vector2(0.7f, 0.33f), 0.15f), (new Vector2(0.5f, 0.36f), 0.12f) })
            a = MathF.Max(a, Edge(r - Vector2.Distance(p, c) - (p.Y > 0.4f ? 1f : 0f), 0.02f));
        return a;
    });

    /// <summary>Opaque at the top, clear at the bottom: the upper sky over the horizon colour.</summary>
    public static Sprite FadeDown => Make("fade", 4, 64, new(0.5f, 0.5f), (_, y) => 1f - y);

    /// <summary>
    /// A band of hills whose outline repeats at both ends. Rounded hills sum smooth waves; ridges
    /// (mountains) take the peaks of sharpened waves. Heights are fractions of the picture's height.
    /// </summary>
    public static Sprite Hills(string name, int seed, bool ridges, float low = 0.35f, float high = 0.95f)
    {
        var random = new Random(seed);
        var waves = new (int cycles, float phase, float weight)[4];
        for (int i = 0; i < waves.Length; i++)
            waves[i] = (i + 1 + random.Next(2), (float)(random.NextDouble() * Math.Tau), 1f / (i + 1.3f));
        float total = waves.Sum(w => w.weight);
        return Make("hills_" + name, 512, 128, new(0f, 0f), (x, y) =>
        {
            float h = 0f;
            foreach (var (cycles, phase, weight) in waves)
            {
                float s = MathF.Sin(cycles * x * MathF.Tau + phase);
                h += weight * (ridges ? 1f - 2f * MathF.Abs(s) * MathF.Abs(s) * 0.5f - MathF.Abs(s) * 0.5f : s);
            }
            h = ridges ? (h / total + 0.2f) : (h / total * 0.5f + 0.5f);
            float height = low + (high - low) * Math.Clamp(h, 0f, 1f);
            return Edge(y - (1f - height), 0.012f);
        });
    }
}
