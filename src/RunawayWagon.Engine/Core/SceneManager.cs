namespace RunawayWagon.Engine;

/// <summary>
/// The scenes of the app, registered by build index and name with a builder that fills a fresh
/// <see cref="Scene"/>. Owns the active scene and steps it each frame. A switch unloads the old
/// scene; its root objects marked <see cref="GameObject.dontDestroyOnLoad"/> move into the new one.
/// </summary>
public sealed class SceneManager
{
    private sealed record Entry(int Index, string Name, Action<Scene> Build);

    private readonly Dictionary<int, Entry> _byIndex = new();
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly List<AsyncOperation> _loads = new();
    private Entry? _pendingSwitch;
    private bool _stepping;

    /// <summary>The manager game code talks to; the host sets it when it creates one.</summary>
    public static SceneManager? Current
    {
        get => GameContext.Current.Scenes;
        set => GameContext.Current.Scenes = value;
    }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Frames a background load takes to reach 0.9; the work itself happens at activation.</summary>
    public int backgroundLoadFrames { get; set; } = 5;

    /// <summary>Raised after a new scene has become active, before its first frame.</summary>
    public event Action<Scene>? sceneLoaded;

    public int sceneCount => _byIndex.Count;

    public void Register(int index, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), "Scene indices start at 0.");
        if (_byIndex.ContainsKey(index)) throw new ArgumentException("A scene with index " + index + " is already registered.");
        if (_byName.ContainsKey(name)) throw new ArgumentException("A scene named \"" + name + "\" is already registered.");
        var e = new Entry(index, name, build);
        _byIndex[index] = e;
        _byName[name] = e;
    }

    public bool HasScene(int index) => _byIndex.ContainsKey(index);
    public bool HasScene(string name) => _byName.ContainsKey(name);

    /// <summary>
    /// Switches to the scene at once, or at the end of the running frame when called from inside one.
    /// Returns false (and logs) for an unknown scene.
    /// </summary>
    public bool LoadScene(int index) => LoadScene(Find(index));
    public bool LoadScene(string name) => LoadScene(Find(name));

    /// <summary>
    /// Loads the scene in the background: progress climbs to 0.9 over a few frames, then waits until
    /// <see cref="AsyncOperation.allowSceneActivation"/> is set; the switch then happens at the start
    /// of the next frame. Returns null (and logs) for an unknown scene.
    /// </summary>
    public AsyncOperation? LoadSceneAsync(int index) => LoadSceneAsync(Find(index));
    public AsyncOperation? LoadSceneAsync(string name) => LoadSceneAsync(Find(name));

    /// <summary>Runs one frame: background loads, a due switch, then the active scene.</summary>
    public void Step(float dt)
    {
        _stepping = true;
        try
        {
            AdvanceLoads();
            if (ActiveScene is { } scene) scene.Step(dt);
        }
        finally { _stepping = false; }
        if (_pendingSwitch is { } e)
        {
            _pendingSwitch = null;
            SwitchTo(e);
        }
    }

    private bool LoadScene(Entry? e)
    {
        if (e == null) return false;
        if (_stepping) _pendingSwitch = e;
        else SwitchTo(e);
        return true;
    }

    private AsyncOperation? LoadSceneAsync(Entry? e)
    {
        if (e == null) return null;
        var op = new AsyncOperation(e.Index, e.Name);
        _loads.Add(op);
        return op;
    }

    private void AdvanceLoads()
    {
        // One load at a time, in the order they were asked for.
        while (_loads.Count > 0)
        {
            var op = _loads[0];
            if (op.progress < AsyncOperation.ReadyProgress)
            {
                float step = AsyncOperation.ReadyProgress / Math.Max(1, backgroundLoadFrames);
                op.progress = Math.Min(AsyncOperation.ReadyProgress, op.progress + step);
                return;
            }
            if (!op.allowSceneActivation) return;
            _loads.RemoveAt(0);
            SwitchTo(_byIndex[op.sceneIndex]);
            op.Finish();
        }
    }

    private void SwitchTo(Entry e)
    {
        var previous = ActiveScene;
        var next = new Scene(e.Name, e.Index);
        if (previous != null)
        {
            next.Screen.width = previous.Screen.width;
            next.Screen.height = previous.Screen.height;
            next.Screen.dpi = previous.Screen.dpi;
        }
        var outer = Scene.Active;
        Scene.Active = next;
        try { e.Build(next); }
        catch (Exception ex)
        {
            // A broken scene set-up is a bug; keep what was running rather than a half-built scene.
            Log.Error("Could not build scene \"" + e.Name + "\": " + ex);
            next.Unload();
            Scene.Active = outer;
            throw;
        }
        previous?.Unload(next);
        ActiveScene = next;
        Scene.Active = next;
        Log.Info("Scene loaded: " + e.Name);
        sceneLoaded?.Invoke(next);
    }

    private Entry? Find(int index)
    {
        if (_byIndex.TryGetValue(index, out var e)) return e;
        Log.Error("No scene with index " + index + " is registered.");
        return null;
    }

    private Entry? Find(string? name)
    {
        if (name != null && _byName.TryGetValue(name, out var e)) return e;
        Log.Error("No scene named \"" + name + "\" is registered.");
        return null;
    }
}

/// <summary>A background scene load, as polled by a loading screen.</summary>
public sealed class AsyncOperation
{
    internal const float ReadyProgress = 0.9f;

    internal AsyncOperation(int index, string name) { sceneIndex = index; sceneName = name; }

    public int sceneIndex { get; }
    public string sceneName { get; }
    /// <summary>0 to 0.9 while loading (0.9 = waiting for activation), 1 once the switch is done.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; private set; }
    /// <summary>While false the load holds at 0.9 and the old scene stays.</summary>
    public bool allowSceneActivation { get; set; }
    public event Action<AsyncOperation>? completed;

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
