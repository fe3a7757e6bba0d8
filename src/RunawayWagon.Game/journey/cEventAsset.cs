using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Presentation;

namespace RunawayWagon.Journey;

/// <summary>
/// A placed event in the scenery: its model and icons ride along the road 12 units per percent of
/// travel ahead of the party. An instant event starts when the party reaches it, a click event when
/// the player taps it; one nobody tapped is dropped once the party is 15 percent past it.
/// </summary>
public class cEventAsset : Component
{
    /// <summary>How far behind the party (travel progress) an untapped event is dropped.</summary>
    public const float DropDistance = 15f;
    private const float LargeIconSize = 2.7f;
    private const float IconSize = 1.5f;
    private const float SinkDistance = 20f;
    private const float SinkDuration = 1f;

    public GameObject? _modelContainer;
    /// <summary>Template of the model shown when no model is named after the event.</summary>
    public string _defaultObject = "";
    public SpriteRenderer? _iconRenderer;
    public SpriteRenderer? _iconRendererLarge;

    protected EventData _event;
    protected bool _active;

    public EventData Event => _event;
    public bool IsActive => _active;

    public virtual void Init(EventData e)
    {
        _event = e;
        _active = true;
        var events = cEventManager.current;

        ShowIcon(_iconRendererLarge, events?.GetIcon(e.id), LargeIconSize);
        string? model = events?.GetModel(e.id);
        if (string.IsNullOrEmpty(model)) model = _defaultObject;
        if (_modelContainer != null && !string.IsNullOrEmpty(model))
        {
            if (scene.Templates.Has(model))
                scene.Instantiate(model, _modelContainer).transform.localPosition = Vector3.Zero;
            else
                Log.Info("No route model named \"" + model + "\" for event " + e.id);
        }
        ShowIcon(_iconRenderer, events?.GetSprite(e.category), IconSize);
        UpdatePosition();
    }

    private static void ShowIcon(SpriteRenderer? renderer, Sprite? sprite, float size)
    {
        if (renderer == null) return;
        // Without a picture a renderer would draw a plain box, so it stays off.
        renderer.enabled = sprite != null;
        cImageManager.PresentImage(sprite, renderer, size);
    }

    protected override void Update(float dt)
    {
        if (!_active || cGameManager.main?.GameState != GameState.RUNNING) return;
        UpdatePosition();
    }

    protected float DistanceAhead => _event.position - (cGameManager.main?.TravelProgress ?? 0f);

    public virtual void UpdatePosition()
    {
        float d = DistanceAhead;
        if (d <= 0f && _event.type == EventType.INSTANT) StartEvent();
        else if (d <= -DropDistance) cEventSpawner.main?.RemoveEvent(this);
        else SetX(d * cGlobalVariables.PercentToUnits);
    }

    protected void SetX(float x)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    public void StartEvent()
    {
        var spawner = cEventSpawner.main;
        if (spawner != null) spawner.ActivateEvent(this);
        else
        {
            // A route object outside a route still starts its event once.
            _active = false;
            cEventManager.current?.StartEventOrCategory(_event);
        }
    }

    /// <summary>A tap on the object.</summary>
    public void OnClick()
    {
        if (_active) StartEvent();
    }

    /// <summary>Sinks out of the road and is destroyed.</summary>
    public void Remove()
    {
        if (!_active && gameObject.destroyed) return;
        _active = false;
        var p = transform.localPosition;
        scene.Tweens.MoveLocal(transform, new Vector3(p.X, -SinkDistance, p.Z), SinkDuration)
            .SetEase(Ease.EaseInOutBack)
            .OnComplete(() => GameObject.Destroy(gameObject));
    }
}
