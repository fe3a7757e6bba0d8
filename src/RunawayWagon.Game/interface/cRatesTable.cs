using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

/// <summary>
/// The character info's table of needs: one row per resource with its icon and name in the current
/// language, what it stands at now, how fast it grows on the road per minute, and the party's and the
/// character's own share of that growth in percent. Numbers by the one-decimal rule.
/// </summary>
public sealed class cRatesTable : Component
{
    public cLocalizedText? _title;
    public Text[] _now = Array.Empty<Text>();
    public Text[] _perMinute = Array.Empty<Text>();
    public Text[] _party = Array.Empty<Text>();
    public Text[] _own = Array.Empty<Text>();

    private cCharacter? _shown;

    public void Show(cCharacter character)
    {
        if (_shown != character)
        {
            _shown = character;
            var texts = cLocalizationManager.instanceOrNone;
            var heading = cPopup.Strings(cStrings.ratesTitle);
            if (_title != null && texts != null && heading != null) _title.Init(texts.Format("{0}: {1}", character.Data.name, heading));
        }
        var globals = cGlobalVariables.current != null ? cGlobalVariables.main : null;
        var game = cGameManager.main;
        for (int i = 0; i < (int)ResourceType.COUNT_RESOURCES; i++)
        {
            float party = game?.GetGlobalResourceRate(i) ?? 100f;
            float own = character.GetResourceRate(i);
            // The same product the road applies each second, per minute of travel.
            float perMinute = (globals?.ResourceRate(i) ?? 0f) * party * 0.01f * own * 0.01f * 60f;
            Set(_now, i, cFloatToString.RoundTo(character.GetResource(i), 1));
            Set(_perMinute, i, (perMinute > 0f ? "+" : "") + cFloatToString.RoundTo(perMinute, 1));
            Set(_party, i, Rules.cResultJournal.Amount(party) + " %");
            Set(_own, i, Rules.cResultJournal.Amount(own) + " %");
        }
    }

    private static void Set(Text[] column, int row, string text)
    {
        if (row < column.Length && column[row] != null && column[row].text != text) column[row].text = text;
    }
}
