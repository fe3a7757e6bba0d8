using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;

namespace RunawayWagon.Presentation;

/// <summary>
/// The end credits: while their state is open the text rolls up at <see cref="_speed"/> units a
/// second; once it has risen past its own height plus 25 the roll ends and the game returns to the
/// menu. The height is the local position counted upwards (the interface itself is y-down), so
/// credits hanging from the top of the screen and starting below it have gone once their top is
/// their own height plus 25 above it.
/// </summary>
public class cEndGameCredits : cOnStateBehavior
{
    public const float FinishMargin = 25f;

    public System.Numerics.Vector3 _startPosition;
    public bool _active;
    public Text? _text;
    public RectTransform? _transform;
    public float _speed = 60f;

    protected override void Start()
    {
        _startPosition = transform.localPosition;
        _active = false;
        _transform ??= GetComponent<RectTransform>();
        _text ??= GetComponentsInChildren<Text>().FirstOrDefault();
        base.Start();
    }

    /// <summary>The local position counted upwards.</summary>
    public float Height => -transform.localPosition.Y;

    public override void Activate() => ActivateImmediate();

    public override void ActivateImmediate()
    {
        _active = true;
        transform.localPosition = _startPosition;
        if (_transform != null && _text != null) _transform.SetHeight(_text.preferredHeight);
        Log.Info("End credits started");
    }

    public override void Deactivate() => DeactivateImmediate();

    public override void DeactivateImmediate()
    {
        _active = false;
        transform.localPosition = _startPosition;
    }

    protected override void Update(float dt)
    {
        base.Update(dt);
        if (!_active) return;
        // The interface is y-down: rising means a smaller y.
        var p = transform.localPosition;
        transform.localPosition = p with { Y = p.Y - _speed * dt };
        float textHeight = _text?.preferredHeight ?? 0f;
        if (Height > textHeight + FinishMargin)
        {
            _active = false;
            cMainMenu.main?.UpdateButtons();
            if (cGameManager.main is { } game) game.GameState = GameState.MENU;
            Log.Info("End credits finished");
        }
    }
}
