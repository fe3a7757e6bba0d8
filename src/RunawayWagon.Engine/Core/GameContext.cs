namespace RunawayWagon.Engine;

/// <summary>
/// Everything one running game shares: platform, renderer, audio mixer, random numbers, log, the
/// scene manager and active scene, and whatever the game library keeps per game (its managers'
/// <c>main</c> instances, content texts, progress). The static accessors the code calls
/// (<see cref="Platform.Current"/>, <see cref="Scene.Active"/>, a manager's <c>main</c>) read the
/// context of the game that is running, so two games in one process never see each other.
/// </summary>
/// <remarks>
/// The running context follows the flow of execution (<see cref="AsyncLocal{T}"/>): work started from a
/// game (a task, an awaited call) sees that game, whichever thread it lands on. Code that runs without
/// any game (a unit test, a tool) gets a context of its own on first use, so it is isolated too.
/// </remarks>
public sealed class GameContext
{
    private static readonly AsyncLocal<GameContext?> s_current = new();
    private static int s_slotCount;

    private object?[] _slots = new object?[16];
    private IPlatform? _platform;
    private IRenderer? _renderer;
    private AudioMixer? _audio;
    private GameRandom? _random;
    private TextureCache? _textures;
    private readonly List<LogCapture> _captures = new();

    public GameContext() { }

    /// <summary>
    /// A context for a new game that starts with <paramref name="parent"/>'s platform, renderer and log
    /// sink; lines it logs also reach the parent's captures (a test capturing around a game sees them).
    /// </summary>
    public GameContext(GameContext parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Parent = parent;
        _platform = parent._platform;
        _renderer = parent._renderer;
        LogSink = parent.LogSink;
    }

    /// <summary>The context of the game running on this flow; a fresh one when none is.</summary>
    public static GameContext Current
    {
        get
        {
            var c = s_current.Value;
            if (c == null)
            {
                c = new GameContext();
                s_current.Value = c;
            }
            return c;
        }
    }

    /// <summary>The running context, or null when this flow has none yet.</summary>
    public static GameContext? CurrentOrNull => s_current.Value;

    /// <summary>The context this one was made from; log lines are passed up to its captures.</summary>
    public GameContext? Parent { get; }

    /// <summary>Makes this the running context of this flow from now on.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(s_current.Value, this)) s_current.Value = this;
    }

    /// <summary>
    /// Makes this the running context until the returned scope is disposed; entering the context that
    /// already runs costs nothing (the frame loop enters once a frame).
    /// </summary>
    public Scope Enter()
    {
        var previous = s_current.Value;
        if (ReferenceEquals(previous, this)) return default;
        s_current.Value = this;
        return new Scope(previous, true);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly GameContext? _previous;
        private readonly bool _active;

        internal Scope(GameContext? previous, bool active) { _previous = previous; _active = active; }

        public void Dispose()
        {
            if (_active) s_current.Value = _previous;
        }
    }

    public IPlatform Platform
    {
        get => _platform ??= new HeadlessPlatform();
        set => _platform = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IRenderer Renderer
    {
        get => _renderer ??= new HeadlessRenderer();
        set => _renderer = value ?? throw new ArgumentNullException(nameof(value));
    }

    public AudioMixer Audio
    {
        get => _audio ??= new AudioMixer();
        set => _audio = value ?? throw new ArgumentNullException(nameof(value));
    }

    public GameRandom Random
    {
        get => _random ??= new GameRandom();
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Pictures loaded through this context's renderer; a new cache starts when the renderer changes.</summary>
    public TextureCache Textures
    {
        get
        {
            var r = Renderer;
            if (_textures == null || !ReferenceEquals(_textures.renderer, r)) _textures = new TextureCache(r);
            return _textures;
        }
    }

    public SceneManager? Scenes { get; set; }
    public Scene? ActiveScene { get; set; }

    /// <summary>Where lines go besides any capture; the desktop points this at the console.</summary>
    public Action<LogLine>? LogSink { get; set; }

    internal void AddCapture(LogCapture c)
    {
        lock (_captures) _captures.Add(c);
    }

    internal void RemoveCapture(LogCapture c)
    {
        lock (_captures) _captures.Remove(c);
    }

    internal void WriteLog(LogLine line)
    {
        for (var c = this; c != null; c = c.Parent)
        {
            lock (c._captures)
            {
                foreach (var capture in c._captures) capture.Add(line);
            }
        }
        LogSink?.Invoke(line);
    }

    /// <summary>The object of type <typeparamref name="T"/> this game keeps (a manager's instance), or null.</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        var slots = _slots;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length)
        {
            if (value == null) return;
            Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        }
        _slots[i] = value;
    }

    /// <summary>The per-game state object of type <typeparamref name="T"/>, made on first use.</summary>
    public T State<T>() where T : class, new()
    {
        var v = Get<T>();
        if (v == null)
        {
            v = new T();
            Set(v);
        }
        return v;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}
