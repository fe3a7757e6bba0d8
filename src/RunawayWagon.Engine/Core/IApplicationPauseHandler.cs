namespace RunawayWagon.Engine;

/// <summary>
/// A behaviour told when the app goes to the background (the window is minimized or loses the
/// focus) and when it comes back.
/// </summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}
