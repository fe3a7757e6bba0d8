using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// Plays sound effects by name. There is no mixer behind it yet, so nothing is heard and every
/// call answers "not played"; callers already go through it so sounds appear once audio exists.
/// </summary>
public class cSoundManager : Component
{
    public static cSoundManager? main { get; private set; }

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Plays the named effect once over whatever plays; true when it was played.</summary>
    public virtual bool PlayOneShot(string name) => false;

    /// <summary>Plays the next of the character voices (when a character is tapped).</summary>
    public virtual void PlayCharacterSound()
    {
    }
}
