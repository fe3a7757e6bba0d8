using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Keeps the screen awake (or on a chosen timeout) while the scene runs, then puts the old setting back.</summary>
public sealed class cScreenSleep : Component
{
    public bool _disableSleep = true;
    /// <summary>Seconds before the screen sleeps when sleep is not disabled.</summary>
    public int _sleepTimer = IPlatform.SleepSystemSetting;

    private int _rememberedTimeout;
    private bool _changed;

    protected override void Start()
    {
        var platform = Platform.Current;
        _rememberedTimeout = platform.sleepTimeout;
        platform.sleepTimeout = _disableSleep ? IPlatform.SleepNever : _sleepTimer;
        _changed = true;
    }

    protected override void OnDestroy()
    {
        if (!_changed) return;
        Platform.Current.sleepTimeout = _rememberedTimeout;
        _changed = false;
    }
}
