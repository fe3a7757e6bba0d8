using RunawayWagon.Content;
using RunawayWagon.Interface;
using RunawayWagon.Rules;

namespace RunawayWagon.Journey;

/// <summary>
/// The dialog of an event with text: its name, its text and a button that goes on. Option buttons
/// with their hints, and the category sounds, come with the full event dialog; until then every
/// event dialog offers only the one button, which applies the event's own results.
/// </summary>
public class cEventPopup : cPopup
{
    public const string ContinueButton = "_event_button_continue";

    /// <summary>The record shown; its results are what the button applies.</summary>
    public EventData Event { get; private set; }

    /// <summary>Fills the dialog from a started event and shows it.</summary>
    public void GiveContent(EventData ev)
    {
        Event = ev;
        _sound = ev.sound;
        _imageName = ev.image;
        _name?.Init(ev.name);
        _flavour?.Init(ev.flavour);
        AddButton(ContinueButton, () => cResultManager.ApplyResults(ev.results, null, false, ev.requirementMatch));
    }
}
