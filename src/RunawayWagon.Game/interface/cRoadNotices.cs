using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// The two banners that tell the player what the road is doing: the line of what a choice did when
/// no dialog follows it to show it, and the warning that the pursuers are close. The warning stands
/// while the party travels within the distance at which the music turns to the chase, with the
/// distance left, so a party that rests or dawdles always sees it before it is caught.
/// </summary>
public sealed class cRoadNotices : Component
{
    private static cRoadNotices? _instance
    {
        get => GameContext.Current.Get<cRoadNotices>();
        set => GameContext.Current.Set(value);
    }

    /// <summary>The notices of the running game, or none in a scene without them.</summary>
    public static cRoadNotices? main => _instance;

    public cPopupTimed? _resultBanner;
    public cPopupTimed? _captureWarning;
    /// <summary>In percent of the level, when the content gives no music switch distance.</summary>
    public float _fallbackWarningDistance = 6f;

    /// <summary>The line the result banner shows now (both languages), for tests and scripts.</summary>
    public string?[]? ResultLine { get; private set; }

    public bool CaptureWarningShown => _captureWarning?.IsShown ?? false;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void ShowResult(string?[] line)
    {
        ResultLine = line;
        _resultBanner?.Show(line, true);
    }

    /// <summary>The distance (percent of the level) inside which the warning stands.</summary>
    public float WarningDistance
    {
        get
        {
            float music = cGlobalVariables.current?.MusicSwitchDistance ?? 0f;
            return music > 0f && float.IsFinite(music) ? music : _fallbackWarningDistance;
        }
    }

    protected override void Update(float dt)
    {
        if (_captureWarning == null) return;
        var game = cGameManager.main;
        bool travelling = game != null && game.GameState == GameState.RUNNING;
        float distance = game?.GetPursuerDistance() ?? float.MaxValue;
        if (!travelling || distance >= WarningDistance)
        {
            if (_captureWarning.IsShown) _captureWarning.Hide();
            return;
        }
        // Written as the pursuers' marker on the route strip writes it, so the two always agree; the
        // text changes only when the shown tenth does, so a frame makes no garbage.
        string shown = cPursuerMarker.DistanceText(distance);
        if (!_captureWarning.IsShown || shown != _shownDistance)
        {
            _shownDistance = shown;
            _captureWarning.Show(false);
            _captureWarning._textObject?.Init(cPopup.Strings(cStrings.captureWarning), shown);
        }
    }

    private string _shownDistance = "";
}
