using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Presentation;
using RunawayWagon.Rules;

namespace RunawayWagon.Journey;

/// <summary>
/// The dialog of an event with text: its name, text, picture and sound, and one button for every
/// option the party can take. Each button previews the option's certain effects in small hints.
/// </summary>
public class cEventPopup : cPopup
{
    public const string ContinueButton = cStrings.eventButtonContinue;
    /// <summary>Option buttons are named this with their index, so scripts can click them.</summary>
    public const string ButtonNamePrefix = "EventButton";

    /// <summary>The hint pictures for chance results, pursuer distance and shortcuts (scene content).</summary>
    public Sprite? _randomResultSprite;
    public Sprite? _enemyResultSprite;
    public Sprite? _shortcutResultSprite;

    /// <summary>The record shown; its results are what every button applies first.</summary>
    public EventData Event { get; private set; }

    /// <summary>The line that says what the choice before this dialog did; hidden when it did nothing visible.</summary>
    public cLocalizedText? _resultLine;

    /// <summary>What the choice before this dialog did (both languages), or none.</summary>
    public string?[]? ResultLine { get; private set; }

    // The dialog opened last, so a choice can hand what it did to the dialog that follows it.
    private sealed class PerGame
    {
        public cEventPopup? latest;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    public void ShowResultLine(string?[]? line)
    {
        ResultLine = line;
        if (_resultLine == null) return;
        _resultLine.gameObject.SetActive(line != null);
        if (line != null) _resultLine.Init(line);
    }

    /// <summary>
    /// Runs a choice with its results written down, then tells the player what they did: in the
    /// dialog the choice opened, or, when none follows, in the banner over the road.
    /// </summary>
    private static void RunRecorded(Action choice)
    {
        var state = PerGameState;
        var before = state.latest;
        cResultJournal.Begin();
        string[]? line;
        try
        {
            choice();
        }
        finally
        {
            line = cResultJournal.End();
        }
        if (line == null) return;
        var next = state.latest;
        if (next != null && next != before && !next.destroyed && !next.closing) next.ShowResultLine(line);
        else cRoadNotices.main?.ShowResult(line);
    }

    /// <summary>Fills the dialog from a started event and shows it.</summary>
    public void GiveContent(EventData ev)
    {
        Event = ev;
        PerGameState.latest = this;
        ShowResultLine(null);
        string sound = string.IsNullOrEmpty(ev.sound) ? GetSoundName(ev.category) : ev.sound;
        GiveContent(ev.name, ev.flavour, sound, PictureName(ev, name => cImageManager.main?.HasFile(name) ?? false));
        CreateButtons(ev);
    }

    /// <summary>
    /// The picture an event shows: its own when there is one, else its family's, named after the
    /// first word of its id without a level number ("_wolves_torches" shows event_wolves,
    /// "_introlevel3" event_introlevel), else its category's (event_danger).
    /// </summary>
    public static string PictureName(EventData ev, Func<string, bool> exists)
    {
        if (!string.IsNullOrEmpty(ev.image) && exists(ev.image)) return ev.image;
        var id = (ev.id ?? "").TrimStart('_');
        int end = id.IndexOf('_');
        var family = (end < 0 ? id : id[..end]).TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        if (family.Length > 0 && exists("event_" + family)) return "event_" + family;
        var byCategory = "event_" + ev.category.ToString().ToLowerInvariant();
        // Without even that, the named picture (or nothing) as before, so the miss is logged.
        return exists(byCategory) ? byCategory : ev.image ?? "";
    }

    /// <summary>The sound an event of this category makes when it has none of its own.</summary>
    public static string GetSoundName(EventCategory category) => category switch
    {
        EventCategory.DANGER => cStrings.soundEventDanger,
        EventCategory.NEUTRAL => cStrings.soundEventNeutral,
        EventCategory.MERCHANT => cStrings.soundEventMerchant,
        EventCategory.PATH => cStrings.soundEventPath,
        EventCategory.FOOD => cStrings.soundEventFood,
        EventCategory.WATER => cStrings.soundEventWater,
        EventCategory.PREACHING => cStrings.soundEventNeutral,
        EventCategory.BREAK => cStrings.soundEventNeutral,
        _ => "",
    };

    private void CreateButtons(EventData eventData)
    {
        var options = eventData.options;
        if (options == null || options.Length == 0 || string.IsNullOrEmpty(options[0]))
        {
            AddContinueButton(eventData);
            return;
        }

        var table = cEventManager.current;
        if (table == null) Log.Error("No event table in the scene; the options of " + eventData.id + " cannot be offered.");
        int made = 0, unavailable = 0;
        foreach (var id in options)
        {
            if (table == null) break;
            var option = table.GetData(id);
            if (string.IsNullOrEmpty(option.id)) continue;
            if (!cRequirementManager.CheckRequirements(option.requirements, ref option.requirementMatch))
            {
                if (cSettingsManager.main is { showUnavailableOptions: true }) AddUnavailableButton(option, unavailable++);
                continue;
            }

            string?[]?[]? texts = null;
            Sprite?[]? sprites = null;
            string?[]?[]? descriptions = null;
            GetButtonResultString(option.results, ref texts, ref sprites, ref descriptions);
            var chosen = option;
            var button = AddButton(option.name, () => RunRecorded(() =>
            {
                cResultManager.ApplyResults(eventData.results, null, false, eventData.requirementMatch);
                ButtonClick(chosen);
            }), null, false, texts, sprites, descriptions);
            Name(button, made++);
        }

        // Content should always leave one way on; if it does not, the player still must not be stuck here.
        if (made == 0)
        {
            ContentProblems.Report("No option of event " + eventData.id + " can be taken; offering to go on instead.");
            AddContinueButton(eventData);
        }
    }

    public const string UnavailableButtonPrefix = "EventButtonUnavailable";
    public static readonly Color UnavailableFace = new(0.55f, 0.52f, 0.48f);

    /// <summary>
    /// An option the party cannot take, shown because the player asked for it: greyed, not tappable,
    /// with what it needs under its label ("needs 1 × Rope").
    /// </summary>
    private void AddUnavailableButton(EventData option, int index)
    {
        var needs = cRequirementWords.Needs(option.requirements);
        var texts = cLocalizationManager.instanceOrNone;
        var label = texts?.Format("{0}\n<size=22>{1}</size>", option.name, needs) ?? option.name;
        var button = AddButton(label, null);
        if (button.gameObject is not { } made) return;
        made.name = UnavailableButtonPrefix + index.ToString(CultureInfo.InvariantCulture);
        if (made.GetComponent<Button>() is { } control) control.interactable = false;
        if (made.GetComponent<Image>() is { } face) face.color = UnavailableFace;
        // No hint to tap: nothing would happen, so nothing is promised.
        if (made.GetComponent<cButtonEvent>()?._buttonHintContainer is { } hints) hints.SetActive(false);
    }

    private void AddContinueButton(EventData eventData)
    {
        var button = AddButton(ContinueButton,
            () => RunRecorded(() => cResultManager.ApplyResults(eventData.results, null, false, eventData.requirementMatch)), null, false);
        Name(button, 0);
    }

    private static void Name(PopupButton button, int index)
    {
        if (button.gameObject != null) button.gameObject.name = ButtonNamePrefix + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the chosen option's event.</summary>
    private static void ButtonClick(EventData newEventData)
    {
        if (cEventManager.current is { } table) table.StartEvent(newEventData);
        else Log.Error("No event table in the scene; option " + newEventData.id + " cannot start.");
    }

    /// <summary>
    /// The hints of one button: a slot for every result that always happens (left empty for results
    /// without a hint) and one chance hint for all results left to chance. No results: no hints.
    /// </summary>
    public void GetButtonResultString(cResultManager.EventResult[]? results,
        ref string?[]?[]? resultStrings, ref Sprite?[]? resultSprites, ref string?[]?[]? descriptions)
    {
        if (results == null || results.Length == 0) return;
        resultStrings = new string?[]?[results.Length];
        resultSprites = new Sprite?[results.Length];
        descriptions = new string?[]?[results.Length];

        int slot = 0;
        bool chance = false;
        foreach (var result in results)
        {
            if (result.probability >= 0)
            {
                chance = true;
                continue;
            }
            GetButtonResultString(result, ref resultStrings[slot], ref resultSprites[slot], ref descriptions[slot]);
            slot++;
        }
        if (!chance) return;
        resultStrings[slot] = null;
        resultSprites[slot] = _randomResultSprite;
        // The general word on chance, then what each outcome is and how likely, from the cell itself.
        descriptions[slot] = cChanceOdds.WithOdds(Strings(cStrings.resultDescriptionRandom), results);
    }

    /// <summary>The hint of one result; false for commands that have none.</summary>
    public bool GetButtonResultString(cResultManager.EventResult result,
        ref string?[]? resultString, ref Sprite? resultSprite, ref string?[]? description)
    {
        var texts = cLocalizationManager.instanceOrNone;
        switch (result.primaryCommand)
        {
            case cResultManager.ResultCommand.PURSUERGAIN:
            {
                float v = result.floatValue;
                int n = (int)MathF.Round(v, MidpointRounding.ToEven);
                bool gain = v >= 0f;
                // Beside the pursuers' picture, "2 km closer" or "2 km back": the direction in words, as the result line says it.
                var words = Strings(gain ? cStrings.hintPursuersCloser : cStrings.hintPursuersBack);
                resultString = words == null ? null : texts?.Format(words, Number(Math.Abs(n)));
                resultSprite = _enemyResultSprite;
                description = texts?.Format((gain ? "{0} " : "{1} ") + Number(Math.Abs(n)) + " {4}" + (gain ? " {2}" : " {3}"),
                    Strings(cStrings.resultDescriptionPursuersGain0), Strings(cStrings.resultDescriptionPursuersLose0),
                    Strings(cStrings.resultDescriptionPursuersGain1), Strings(cStrings.resultDescriptionPursuersLose1),
                    Strings(cStrings.distance));
                return true;
            }
            case cResultManager.ResultCommand.ADDSHORTCUT:
            {
                int n = result.intValue;
                bool receive = n >= 0;
                resultString = Same((receive ? "+" : "") + Number(n));
                resultSprite = _shortcutResultSprite;
                description = texts?.Format((receive ? "{0} " : "{1} ") + Number(Math.Abs(n)) + " {2}",
                    Strings(cStrings.resultDescriptionReceive), Strings(cStrings.resultDescriptionLose), Strings(cStrings.resultShortcut));
                return true;
            }
            case cResultManager.ResultCommand.ADDITEM:
            case cResultManager.ResultCommand.REMOVEITEM:
            {
                bool add = result.primaryCommand == cResultManager.ResultCommand.ADDITEM;
                int amount = result.intValue == 0 ? 1 : result.intValue;
                // An unknown item is logged by the look-up; it gets no picture and no description.
                var item = cItemManager.current?.GetData(result.stringValue) ?? new ItemData();
                bool known = !string.IsNullOrEmpty(item.id);
                resultString = Same((add ? "+" : "-") + Number(amount));
                resultSprite = known ? cImageManager.main?.GetFile(item.image) : null;
                description = texts?.Format("{0} " + Number(amount) + " {1}",
                    Strings(add ? cStrings.resultDescriptionReceive : cStrings.resultDescriptionLose), known ? item.name : null);
                return true;
            }
            default:
                return false;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string[] Same(string text) => new[] { text, text };
}
