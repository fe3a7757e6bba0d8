namespace RunawayWagon.Scene;

using RunawayWagon.Engine;

/// <summary>
/// Starts loading the game scene as soon as the loading scene runs and lets the switch happen once
/// the loading screen has been up for its minimum time.
/// </summary>
public sealed class LoadingSceneSwitch : Component
{
    public int _sceneIndex = GameHost.GameSceneIndex;
    public float _minimumDuration = 0.5f;

    private AsyncOperation? _load;
    private double _startedAt;

    public AsyncOperation? load => _load;

    protected override void Start()
    {
        _startedAt = scene.Time.unscaledTime;
        var manager = SceneManager.Current;
        if (manager == null)
        {
            Log.Error("No scene manager to load scene " + _sceneIndex + " with.");
            return;
        }
        _load = manager.LoadSceneAsync(_sceneIndex);
    }

    protected override void Update(float dt)
    {
        // Unscaled, so a paused clock cannot hold the loading screen forever.
        if (_load != null && !_load.allowSceneActivation && scene.Time.unscaledTime - _startedAt >= _minimumDuration)
            _load.allowSceneActivation = true;
    }
}
