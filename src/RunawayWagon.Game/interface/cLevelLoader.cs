using System.Collections;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// The loading screen: a full-screen coloured panel with a percentage on its own canvas. It loads
/// the next scene in the background, counts the percentage up once the switch is allowed, covers
/// the screen in one second, lets the switch happen, and uncovers it in one second once the new
/// scene's game manager has finished loading. The one loader survives the switch; a second one
/// that a later scene brings along removes itself.
/// </summary>
public sealed class cLevelLoader : Component
{
    public const string MissingLoaderMessage = "Loading Screen is not existing in scene.";
    public const float FadeDuration = 1f;

    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public Canvas? can;
        public int iLoadLevel = -1;
        public string sLoadLevel = "";
        public cLevelLoader? instance;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    public static Canvas? can { get => PerGameState.can; set => PerGameState.can = value; }
    public static int iLoadLevel { get => PerGameState.iLoadLevel; set => PerGameState.iLoadLevel = value; }
    public static string sLoadLevel { get => PerGameState.sLoadLevel; set => PerGameState.sLoadLevel = value; }
    public static cLevelLoader? instance { get => PerGameState.instance; set => PerGameState.instance = value; }

    public Image? _panel;
    public Text? _loadingText;
    public bool _readyForFadeOut;
    public bool _fadingIn;
    public bool _sceneTransitionAllowed;
    public Color _bgColor = Color.black;
    public Color _bgColorTransparent;

    /// <summary>The background load in progress, if any.</summary>
    public AsyncOperation? operation { get; private set; }

    private SceneManager? _subscribed;
    private Tween? _fade;

    protected override void Awake()
    {
        if (IsLive(instance))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        can = GetComponent<Canvas>();
        gameObject.dontDestroyOnLoad = true;
        _subscribed = SceneManager.Current;
        if (_subscribed != null) _subscribed.sceneLoaded += OnSceneLoaded;
        if (_panel != null) _panel.color = _bgColor;
        _bgColorTransparent = _bgColor with { a = 0f };
    }

    /// <summary>A loader left behind by a scene that is gone (or by another run of the scenes) does not count.</summary>
    private static bool IsLive(cLevelLoader? loader) =>
        loader != null && !loader.destroyed && !loader.scene.unloaded
        && (loader.scene == SceneManager.Current?.ActiveScene || loader.scene == Engine.Scene.Active);

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (instance == this)
        {
            instance = null;
            can = null;
        }
    }

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.sceneLoaded -= OnSceneLoaded;
        _subscribed = null;
    }

    private void OnSceneLoaded(Engine.Scene loaded) => _readyForFadeOut = true;

    /// <summary>Loads scene <paramref name="index"/> behind the loading screen.</summary>
    public static void Load(int index)
    {
        if (iLoadLevel < 0)
        {
            if (!IsLive(instance))
            {
                Log.Error(MissingLoaderMessage);
                return;
            }
            iLoadLevel = index;
        }
        instance?.LoadScene();
    }

    /// <summary>Starts the loading routine with the static index or, without one, the static name.</summary>
    public void LoadScene() => StartCoroutine(LoadRoutine());

    public void AllowSceneTransition() => _sceneTransitionAllowed = true;

    private IEnumerator LoadRoutine()
    {
        var manager = SceneManager.Current;
        AsyncOperation? op = null;
        if (manager != null) op = iLoadLevel >= 0 ? manager.LoadSceneAsync(iLoadLevel) : manager.LoadSceneAsync(sLoadLevel);
        else Log.Error("No scene manager to load a scene with.");
        iLoadLevel = -1;
        sLoadLevel = "";
        _fadingIn = false;
        operation = op;
        if (op == null) yield break;
        op.allowSceneActivation = false;

        while (!op.isDone)
        {
            if (op.progress < 0.9f)
            {
                if (_loadingText != null && _sceneTransitionAllowed)
                {
                    _loadingText.enabled = true;
                    _loadingText.text = Percent((int)MathF.Floor(op.progress * 100f + 10f));
                }
            }
            else if (!_fadingIn && _sceneTransitionAllowed)
            {
                // A load that was ready before the switch was allowed never showed its count; it shows the end of it.
                if (_loadingText != null) _loadingText.enabled = true;
                SetText(Percent(100));
                _fadingIn = true;
                if (can != null) can.enabled = true;
                Fade(_bgColorTransparent, _bgColor).OnComplete(() => op.allowSceneActivation = true);
            }
            else SetText(Percent(100));
            yield return null;
        }
    }

    /// <summary>The count as the other shares are written: "40 %".</summary>
    public static string Percent(int value) => value + " %";

    private void SetText(string text)
    {
        if (_loadingText != null) _loadingText.text = text;
    }

    private Tween Fade(Color from, Color to)
    {
        _fade?.Cancel();
        var panel = _panel;
        var label = _loadingText;
        float full = _bgColor.a > 0f ? _bgColor.a : 1f;
        // The count comes up with the panel, so it never stands alone over a scene not yet covered.
        _fade = scene.Tweens.Color(this, from, to, FadeDuration, c =>
        {
            if (panel != null) panel.color = c;
            if (label != null) label.color = label.color with { a = Math.Clamp(c.a / full, 0f, 1f) };
        });
        return _fade;
    }

    protected override void Update(float dt)
    {
        if (!_readyForFadeOut) return;
        var game = cGameManager.main;
        if (game != null && game.GameState == GameState.LOADING) return;
        _readyForFadeOut = false;
        // Its work done, the count goes as the uncovering starts rather than standing over the next screen.
        if (_loadingText != null) _loadingText.enabled = false;
        Fade(_bgColor, _bgColorTransparent).OnComplete(() =>
        {
            if (can != null) can.enabled = false;
            if (_panel != null) _panel.color = _bgColorTransparent;
        });
    }
}
