using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

/// <summary>
/// A control behaviour bound to a button in the scene: the click, cancel and error sounds. Buttons
/// with more to do (the event options, the character portraits) derive from it.
/// </summary>
public class cButton : Component
{
    public virtual void OnClick() => cSoundManager.main?.PlayOneShot(cStrings.soundButtonClick);

    public virtual void OnCancel() => cSoundManager.main?.PlayOneShot(cStrings.soundButtonCancel);

    public virtual void OnError() => cSoundManager.main?.PlayOneShot(cStrings.soundButtonError);
}
