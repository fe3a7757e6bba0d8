namespace RunawayWagon.Engine;

/// <summary>
/// A scene: its objects, time, delayed calls and routines, tweens, pointer input and templates.
/// <see cref="Step"/> runs one frame: input, Start for new components, Update, LateUpdate,
/// delayed calls and routines, tweens, then the destructions queued during the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<object> _destroyQueue = new();
    private bool _componentsDirty;
    // The frame's lists, rebuilt only when a component came or went: every component for Start,
    // those with their own Update, and the late updaters. Each phase still sees the components as
    // they are when it begins.
    private int _version, _builtVersion = -1;
    private Component[] _all = Array.Empty<Component>();
    private Component[] _updaters = Array.Empty<Component>();
    private Component[] _lateUpdaters = Array.Empty<Component>();

    public Scene(string name = "scene", int buildIndex = 0)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        Time = new GameTime();
        Scheduler = new Scheduler(Time);
        Tweens = new TweenRunner(this);
        Input = new PointerInput(this);
    }

    /// <summary>The scene new parentless objects go into and the static helpers talk to.</summary>
    public static Scene? Active
    {
        get => GameContext.Current.ActiveScene;
        set => GameContext.Current.ActiveScene = value;
    }

    public string name { get; }
    public int buildIndex { get; }
    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public PointerInput Input { get; }
    public Templates Templates { get; } = new();
    public bool unloaded { get; private set; }

    /// <summary>Screen size in pixels the scene is drawn to; the desktop keeps it at the window's letterboxed area.</summary>
    public Screen Screen { get; } = new();

    public IReadOnlyList<GameObject> roots => _roots;
    internal List<GameObject> RootList => _roots;

    internal void AddRoot(GameObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    internal void Register(Component c)
    {
        _components.Add(c);
        _version++;
    }

    internal void Unregister(Component c) { _componentsDirty = true; _version++; }

    internal void Unregister(GameObject o)
    {
        _roots.Remove(o);
        foreach (var c in o.components) _components.Remove(c);
        _version++;
    }

    internal void QueueDestroy(object o) => _destroyQueue.Add(o);

    /// <summary>Makes a fresh object tree from a registered template.</summary>
    public GameObject Instantiate(string template, GameObject? parent = null) => Templates.Instantiate(template, this, parent);

    public GameObject? FindObject(string name, bool includeInactive = false)
    {
        // The walk calls nothing that could add or remove an object, so it reads the live lists by
        // index: lookups by name run several times a frame in tests and tools, and allocate nothing.
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.destroyed) continue;
            if (!includeInactive && !r.activeSelf) continue;
            if (r.name == name) return r;
            var found = FindIn(r, name, includeInactive);
            if (found != null) return found;
        }
        return null;

        static GameObject? FindIn(GameObject o, string name, bool inactive)
        {
            var children = o.childList;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i];
                if (c.destroyed || (!inactive && !c.activeSelf)) continue;
                if (c.name == name) return c;
                if (FindIn(c, name, inactive) is { } f) return f;
            }
            return null;
        }
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
            if (r.GetComponentInChildren<T>(includeInactive) is { } t) return t;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) _roots[i].CollectComponents(list, includeInactive);
        return list;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> unscaled seconds.</summary>
    public void Step(float dt)
    {
        var previous = Active;
        Active = this;
        try
        {
            Time.Advance(dt);
            Input.Process();

            Rebuild();
            foreach (var c in _all)
            {
                if (!c._isLive || c._started || c._destroyed) continue;
                c._started = true;
                try { c.Start(); }
                catch (Exception e) when (!Guard.Rethrow) { Report(e, c, "Start"); }
            }

            float scaled = Time.deltaTime;
            Rebuild();
            foreach (var c in _updaters)
            {
                if (!c._isLive || !c._started || c._destroyed) continue;
                try { c.Update(scaled); }
                catch (Exception e) when (!Guard.Rethrow) { Report(e, c, "Update"); }
            }
            Rebuild();
            foreach (var c in _lateUpdaters)
            {
                if (!c._isLive || !c._started || c._destroyed) continue;
                try { ((ILateUpdate)c).LateUpdate(scaled); }
                catch (Exception e) when (!Guard.Rethrow) { Report(e, c, "LateUpdate"); }
            }

            Scheduler.Tick();
            Tweens.Tick();
            FlushDestroyed();
        }
        finally
        {
            if (previous != null && !previous.unloaded) Active = previous;
            else Active = this;
        }
    }

    private static void Report(Exception e, Component c, string call) =>
        Log.Error($"Exception in {c.GetType().Name}.{call} on \"{c.gameObject.name}\": {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private void Rebuild()
    {
        if (_componentsDirty)
        {
            _components.RemoveAll(c => c._destroyed);
            _componentsDirty = false;
        }
        if (_builtVersion == _version) return;
        _builtVersion = _version;
        _all = _components.ToArray();
        var updaters = new List<Component>(_all.Length);
        var late = new List<Component>();
        foreach (var c in _all)
        {
            if (OverridesUpdate(c.GetType())) updaters.Add(c);
            if (c is ILateUpdate) late.Add(c);
        }
        _updaters = updaters.ToArray();
        _lateUpdaters = late.ToArray();
    }

    // Most components only react to events; their empty Update need not be called every frame.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_overridesUpdate = new();

    private static bool OverridesUpdate(Type type) => s_overridesUpdate.GetOrAdd(type, static t =>
        t.GetMethod(nameof(Component.Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic, new[] { typeof(float) })?.DeclaringType != typeof(Component));

    /// <summary>Destroys everything queued so far; also run at the end of each frame.</summary>
    public void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                switch (item)
                {
                    case GameObject o:
                    {
                        // Tweens of anything inside the object (children, their transforms and
                        // components) die with it, so no completion runs on a destroyed object.
                        var targets = new HashSet<object>(ReferenceEqualityComparer.Instance);
                        CollectTree(o, new HashSet<Component>(), targets);
                        o.DestroyNow();
                        Tweens.CancelTargets(targets);
                        break;
                    }
                    case Component c when !c._destroyed:
                        c.gameObject.DestroyComponentNow(c);
                        Tweens.Cancel(c);
                        break;
                }
            }
        }
    }

    /// <summary>Tears the scene down: every object is destroyed except those kept across loads.</summary>
    public void Unload(Scene? next = null)
    {
        foreach (var r in _roots.ToArray())
        {
            if (r.dontDestroyOnLoad && next != null && next != this)
            {
                _roots.Remove(r);
                // Their routines, delayed calls and tweens go along, or they would stop with this scene.
                var owners = new HashSet<Component>();
                var targets = new HashSet<object>(ReferenceEqualityComparer.Instance);
                CollectTree(r, owners, targets);
                Scheduler.MoveOwnedTo(next.Scheduler, owners);
                Tweens.MoveTargetsTo(next.Tweens, targets);
                r.MoveToScene(next);
                next.AddRoot(r);
            }
            else r.DestroyNow();
        }
        unloaded = true;
        if (Active == this) Active = next;
    }

    private static void CollectTree(GameObject o, HashSet<Component> owners, HashSet<object> targets)
    {
        targets.Add(o);
        targets.Add(o.transform);
        foreach (var c in o.components) { owners.Add(c); targets.Add(c); }
        foreach (var child in o.children) CollectTree(child, owners, targets);
    }
}

/// <summary>Components that also want a call after every Update of the frame has run.</summary>
public interface ILateUpdate
{
    void LateUpdate(float dt);
}

/// <summary>The drawing surface size; the desktop sets it, headless runs keep 1920 × 1080.</summary>
public sealed class Screen
{
    public int width { get; set; } = 1920;
    public int height { get; set; } = 1080;
    public float dpi { get; set; } = 96f;
    private float _textScale = 1f;
    /// <summary>
    /// The player's text size, 1 to 2: every interface text is laid out this much larger, and shrinks
    /// back towards its own size where its box has no room for it.
    /// </summary>
    public float textScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }
}
