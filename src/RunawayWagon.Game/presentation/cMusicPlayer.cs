using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// The game's music. Only the reset the game flow calls on each level start and stop is here;
/// the players, clip lists and their scheduling come with the music.
/// </summary>
public class cMusicPlayer : Component
{
    public static cMusicPlayer? main { get; private set; }

    /// <summary>How often the music was reset; lets the scene (and tests) see the flow's calls.</summary>
    public int ResetCount { get; private set; }

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    public virtual void ResetMusic() => ResetCount++;
}
