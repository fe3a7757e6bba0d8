using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Scenes;

/// <summary>Shows a screen of the interface exactly while the game is in one of the listed states.</summary>
public sealed class StatePanel : Component
{
    public GameObject? _target;
    public GameState[] _states = Array.Empty<GameState>();

    protected override void Start() => Apply();

    protected override void Update(float dt) => Apply();

    private void Apply()
    {
        if (_target == null) return;
        var state = cGameManager.main?.GameState ?? GameState.NONE;
        bool open = Array.IndexOf(_states, state) >= 0;
        if (_target.activeSelf != open) _target.SetActive(open);
    }
}
