namespace RunawayWagon.Engine;

/// <summary>
/// A scene object: a name, an active flag, a place in the hierarchy, a transform and components.
/// Created into its parent's scene, or the active scene when it has no parent.
/// </summary>
public sealed class GameObject
{
    private bool _activeSelf = true;
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _children = new();
    internal bool _destroyPending, _destroyed;
    private static long s_created;

    /// <summary>Grows with every object made; ties in draw and hit order go to the later one.</summary>
    public long creationIndex { get; } = Interlocked.Increment(ref s_created);

    public GameObject(string name, GameObject? parent = null, Scene? scene = null)
    {
        this.name = name;
        this.scene = parent?.scene ?? scene ?? Scene.Active
            ?? throw new InvalidOperationException("No active scene to create \"" + name + "\" in.");
        transform = new Transform(this);
        if (parent != null)
        {
            this.parent = parent;
            parent._children.Add(this);
        }
        else
        {
            this.scene.AddRoot(this);
        }
    }

    public string name { get; set; }
    public string tag { get; set; } = "";
    /// <summary>Interface objects and world objects are told apart for hit testing and drawing.</summary>
    public int layer { get; set; }
    public Scene scene { get; internal set; }
    public Transform transform { get; }
    public GameObject? parent { get; private set; }
    public IReadOnlyList<GameObject> children => _children;
    public IReadOnlyList<Component> components => _components;
    public bool activeSelf => _activeSelf;
    public bool destroyed => _destroyed || _destroyPending;
    /// <summary>Survives a scene switch (moved into the next scene).</summary>
    public bool dontDestroyOnLoad { get; set; }

    public bool activeInHierarchy => _activeSelf && !_destroyed && (parent?.activeInHierarchy ?? true);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        if (was != activeInHierarchy) RefreshTree();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        component.gameObject = this;
        _components.Add(component);
        scene.Register(component);
        RefreshLiveness(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
            if (o.GetComponent<T>() is { } t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Objects waiting for their end-of-frame destruction are no longer found, like by name.
        if (destroyed || (!includeInactive && !activeInHierarchy)) return null;
        if (GetComponent<T>() is { } t) return t;
        foreach (var c in _children)
            if (c.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    /// <summary>Adds this object's and its children's components of type <typeparamref name="T"/> to <paramref name="into"/>, depth first.</summary>
    internal void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchy)) return;
        Collect(this, into, includeInactive);

        // Below an object in the hierarchy that is active, a child is active in the hierarchy exactly
        // when it is active itself, so the walk need not climb back to the root for every child.
        static void Collect(GameObject o, List<T> into, bool inactive)
        {
            var components = o._components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i]._destroyed) into.Add(t);
            var children = o._children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.destroyed && (inactive || child._activeSelf)) Collect(child, into, inactive);
            }
        }
    }

    /// <summary>The live child list, for walks inside the engine that neither change it nor call out.</summary>
    internal List<GameObject> childList => _children;

    /// <summary>Finds a direct or deeper child by name ("a/b" walks a path).</summary>
    public GameObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            o = o._children.FirstOrDefault(c => c.name == part && !c.destroyed);
            if (o == null) return null;
        }
        return o;
    }

    /// <summary>Depth-first search of the whole subtree for an object with this name.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.destroyed) continue;
            if (c.name == name) return c;
            if (c.FindDeep(name) is { } found) return found;
        }
        return null;
    }

    public void SetParent(GameObject? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        var worldPos = transform.position;
        bool was = activeInHierarchy;
        if (parent != null) parent._children.Remove(this);
        else scene.RemoveRoot(this);
        parent = newParent;
        if (newParent != null)
        {
            if (newParent.scene != scene) MoveToScene(newParent.scene);
            newParent._children.Add(this);
        }
        else scene.AddRoot(this);
        if (worldPositionStays) transform.position = worldPos;
        if (was != activeInHierarchy) RefreshTree();
    }

    /// <summary>Puts this object at the given place among its siblings (drawn later = on top).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = parent?._children ?? scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public int GetSiblingIndex() => (parent?._children ?? scene.RootList).IndexOf(this);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void MoveToScene(Scene target)
    {
        scene.Unregister(this);
        scene = target;
        foreach (var c in _components) target.Register(c);
        foreach (var child in _children) child.MoveToScene(target);
    }

    internal void RefreshTree()
    {
        foreach (var c in _components.ToArray()) RefreshLiveness(c);
        foreach (var child in _children.ToArray()) child.RefreshTree();
    }

    internal void RefreshLiveness(Component c)
    {
        if (c._destroyed) return;
        bool active = activeInHierarchy;
        if (active && !c._awoken)
        {
            c._awoken = true;
            c.Awake();
            if (c._destroyed || !activeInHierarchy) return;
        }
        bool live = active && c.enabled;
        if (live == c._isLive) return;
        c._isLive = live;
        if (live) c.OnEnable(); else c.OnDisable();
    }

    internal void DestroyNow()
    {
        if (_destroyed) return;
        foreach (var child in _children.ToArray()) child.DestroyNow();
        foreach (var c in _components.ToArray()) DestroyComponentNow(c);
        _destroyed = true;
        if (parent != null) parent._children.Remove(this);
        else scene.RemoveRoot(this);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        if (c._isLive) { c._isLive = false; c.OnDisable(); }
        c._destroyed = true;
        scene.Scheduler.StopAll(c);
        scene.Scheduler.CancelDelays(c);
        if (c._awoken) c.OnDestroy();
        _components.Remove(c);
        scene.Unregister(c);
    }

    /// <summary>Marks the object for destruction at the end of the frame; it stops being found at once.</summary>
    public static void Destroy(GameObject? o)
    {
        if (o == null || o.destroyed) return;
        o._destroyPending = true;
        o.scene.QueueDestroy(o);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c._destroyed) return;
        c.scene.QueueDestroy(c);
    }

    public override string ToString() => name;
}
