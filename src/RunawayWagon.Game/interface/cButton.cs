using RunawayWagon.Engine;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

/// <summary>
/// A control behaviour bound to a button in the scene: the click, cancel and error sounds. Buttons
/// with more to do (the event options, the character portraits) derive from it.
/// </summary>
public class cButton : Component
{
    public virtual void OnClick() => cSoundManager.main?.PlayOneShot("menu_button01");

    public virtual void OnCancel() => cSoundManager.main?.PlayOneShot("menu_cancel01");

    public virtual void OnError() => cSoundManager.main?.PlayOneShot("menu_cancel02");
}
