using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// A gauge of the pursuers' gap on the route strip, whose centre is the party and whose left edge is
/// a gap of <see cref="_viewDistance"/>: a mark that slides, or a bar that grows or shrinks with it.
/// </summary>
public class cPursuerProgress : Component
{
    public enum PursuerProgressType
    {
        POSITION = 0,
        GROW = 1,
        SHRINK = 2,
    }

    private RectTransform? _parentTransform;
    private RectTransform? _transform;
    private float _origWidth;
    public PursuerProgressType _type;
    public float _viewDistance = 20f;
    /// <summary>How close the mark comes to the party's: the two marks' half widths, so that pursuers on
    /// the party stand right behind its mark instead of covering it. Its distance says how close.</summary>
    public float _closestOffset;
    /// <summary>How far inside the strip's left end the mark stops, so that it and the name over it are
    /// not cut by the cap beside the strip; farther pursuers wait there, their distance saying how far.</summary>
    public float _farthestInset;
    /// <summary>The name written over the mark: where it is wider than the inset allows (a larger text size),
    /// the mark waits farther in, so the name still starts inside the strip.</summary>
    public Text? _name;

    protected override void Awake()
    {
        _transform = RectTransform.Ensure(gameObject);
        _parentTransform = _transform.parentRect;
        _origWidth = _transform.sizeDelta.X;
    }

    protected override void Update(float dt)
    {
        var game = cGameManager.main;
        if (game == null || _transform == null) return;
        float d = MathF.Min(_viewDistance, game.TravelProgress - game.PursuerProgress);
        switch (_type)
        {
            case PursuerProgressType.POSITION:
                float half = (_parentTransform?.rect.width ?? 0f) / 2f;
                float inset = _farthestInset;
                if (_name != null && _name.isActiveAndEnabled)
                {
                    // As wide as it is drawn, with the mark's bounce.
                    float scale = _name.transform.lossyScale.X / MathF.Max(1e-3f, transform.lossyScale.X);
                    inset = MathF.Max(inset, _name.shownSize.X * scale / 2f + 4f);
                }
                float x = MathF.Min(d * half / 20f, half - inset);
                transform.localPosition = new Vector3(-MathF.Max(x, _closestOffset), 0f, 0f);
                break;
            case PursuerProgressType.GROW:
                SetWidth(_origWidth * (1f - d / 20f));
                break;
            case PursuerProgressType.SHRINK:
                SetWidth(d * _origWidth / 20f);
                break;
        }
    }

    // A pursuer that somehow got ahead of the party gives a negative gap; a bar never turns inside out.
    private void SetWidth(float width) => _transform!.sizeDelta = new Vector2(MathF.Max(0f, width), _transform.sizeDelta.Y);
}
