using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Greys a picture (a cloud) as the sky of <see cref="cDaySky"/> clouds over.</summary>
public class cOvercastTint : Component
{
    public SpriteRenderer? _renderer;
    public Color _clearColor = Color.white;
    public Color _overcastColor = new(0.55f, 0.57f, 0.62f, 0.95f);
    private cDaySky? _sky;

    protected override void Start() => _renderer ??= GetComponent<SpriteRenderer>();

    protected override void Update(float dt)
    {
        if (_renderer == null) return;
        _sky ??= scene.FindComponent<cDaySky>();
        _renderer.color = Color.Lerp(_clearColor, _overcastColor, _sky?.overcast ?? 0f);
    }
}
