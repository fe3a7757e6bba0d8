using System.Collections;

namespace RunawayWagon.Engine;

/// <summary>
/// A behaviour attached to a scene object. Overrides run in this order: Awake when created,
/// OnEnable each time it becomes active, Start before its first frame, Update every frame,
/// OnDisable when it stops being active, OnDestroy when destroyed (at the end of the frame).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool _awoken, _started, _destroyed, _isLive;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public string name => gameObject.name;

    /// <summary>Enabled components of active objects get their frame calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // May be set before the component is added to an object.
            gameObject?.RefreshLiveness(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !_destroyed && gameObject.activeInHierarchy;
    public bool destroyed => _destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update(float dt) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Runs a step-wise routine owned by this component; it stops when the component is destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => scene.Scheduler.StartCoroutine(routine, this);
    public void StopCoroutine(Coroutine routine) => scene.Scheduler.Stop(routine);
    public void StopAllCoroutines() => scene.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of scaled time.</summary>
    public DelayedCall Invoke(Action action, float seconds) => scene.Scheduler.Delay(seconds, action, this);
    public void CancelInvoke() => scene.Scheduler.CancelDelays(this);
}
