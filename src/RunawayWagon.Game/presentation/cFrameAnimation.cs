using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// Steps a sprite renderer through a loop of pictures (a walk cycle). It keeps time with the
/// <see cref="cSimpleAnimation"/> on the same object: it runs when that runs and as much faster
/// as the travel speed makes it, and holds its frame when that holds still.
/// </summary>
public class cFrameAnimation : Component
{
    public Sprite[] _frames = Array.Empty<Sprite>();
    public float _framesPerSecond = 6f;
    public SpriteRenderer? _renderer;

    private float _time;
    private cSimpleAnimation? _clock;

    public int frame { get; private set; }

    protected override void Start()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        _clock = GetComponent<cSimpleAnimation>();
        Show();
    }

    protected override void Update(float dt)
    {
        if (_frames.Length == 0) return;
        float? multiplier = _clock != null ? _clock.Multiplier() : 1f;
        if (multiplier is not { } m || m <= 0f) return;
        _time += dt * m * _framesPerSecond;
        // Whole frames only; the remainder carries over so the pace stays even at any frame rate.
        if (_time >= 1f)
        {
            int steps = (int)_time;
            _time -= steps;
            frame = (frame + steps) % _frames.Length;
            Show();
        }
    }

    private void Show()
    {
        if (_renderer != null && _frames.Length > 0 && !_renderer.destroyed)
        {
            var size = _renderer.size;
            _renderer.sprite = _frames[frame];
            _renderer.size = size;
        }
    }
}
