/*
 * Loads the shipped worksheets into the game's data managers and checks that the game they
 * describe hangs together. The constructor fills the lists and the log capture that the tests
 * share, in a fixed order: read the folder, let every table load, then let every table check
 * itself. Reach follows options and NEWEVENT results from the events that can start on their own,
 * and the reachability test uses that map to work out what the party can own by each region. The
 * tests on reach, texts and pictures gather faults in a list and assert once at the end, so one
 * run names every broken row they find.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;
using RunawayWagon.Scenes;
using Command = RunawayWagon.Rules.cResultManager.ResultCommand;

namespace RunawayWagon.Game.Tests.Content;

/// <summary>
/// The shipped worksheets as a whole game: enough of everything in every region, nothing that points
/// nowhere, nothing that can never happen, every text in both languages. Read from the worksheets
/// themselves, so a new row is checked without anyone listing it here.
/// </summary>
public sealed class ShippedWorksheetTests : IDisposable
{
    /// <summary>
    /// Levels run from 1 to this number. 0 is kept for "every region" in RegionOf, so arrays
    /// indexed by region have Regions + 1 slots and leave slot 0 unset.
    /// </summary>
    private const int Regions = 5;
    /// <summary>
    /// Properties counted as obtainable in every region without an event that grants them. Each
    /// must still have a row with results.
    /// </summary>
    private static readonly string[] Automatic = { cStrings.propertySick, cStrings.propertyHurt, cStrings.propertyDrunk };

    /// <summary>
    /// Field initialisers run before the constructor body, so the capture already records what
    /// loading and checking write to the log.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private readonly List<EventData> _events;
    private readonly Dictionary<string, EventData> _byId;
    private readonly List<CharacterData> _characters;
    private readonly List<ItemData> _items;
    private readonly List<PropertyData> _properties;
    private readonly List<MerchantData> _merchants;
    private readonly List<FlowerPickingData> _spots;
    private readonly List<LocalizationData> _strings;

    public ShippedWorksheetTests()
    {
        var content = new ContentScene().AddAllTables();
        // Asserted here because a failed load would leave the lists empty, and Assert.All passes
        // on an empty list.
        Assert.True(cSheetDataLoader.LoadFromFolder(ContentScene.ShippedWorksheetFolder()));
        var tables = content.Managers.GetComponents<IDataManager>().ToList();
        // Every table loads before the first one is checked, so a check can look up rows in any
        // other table.
        foreach (var table in tables) table.LoadData();
        foreach (var table in tables) table.CheckData();
        _events = cEventManager.main.GetAllData();
        // ToDictionary throws on a repeated key, so two events with the same id fail every test of
        // this class.
        _byId = _events.ToDictionary(e => e.id);
        _characters = cCharacterManager.main.GetAllData();
        _items = cItemManager.main.GetAllData();
        _properties = cPropertyManager.main.GetAllData();
        _merchants = cMerchantManager.main.GetAllData();
        _spots = cFlowerPickingManager.main.GetAllData();
        _strings = cLocalizationManager.main.GetAllData();
    }

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so each capture ends
    /// with its own test.
    /// </summary>
    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Events with a frequency above 0 count as coming up by themselves. The others must be led to,
    /// or be one of the fixed ids that Reach starts from. The list is built anew on each read.
    /// </summary>
    private List<EventData> Route => _events.Where(e => e.frequency > 0).ToList();

    /// <summary>
    /// A missing cell gives no lines and empty lines are dropped, so callers need neither a null
    /// check nor a length check.
    /// </summary>
    private static IEnumerable<string> Lines(string[]? cell) => (cell ?? Array.Empty<string>()).Where(l => l.Length > 0);

    /// <summary>
    /// Splits at each single space, so two spaces in a row yield an empty word: "level  3" has
    /// three words and would not be read as a region.
    /// </summary>
    private static string[] Words(string line) => line.Split(' ');

    /// <summary>The region (level) a requirement cell keeps an event in; 0 for every region.</summary>
    private static int RegionOf(string[]? requirements)
    {
        // The first line of exactly two words with "level" and a whole number decides: "level 3"
        // gives 3, while "level x" or "level 3 more" is passed over.
        foreach (var w in Lines(requirements).Select(Words))
            if (w.Length == 2 && w[0] == "level" && int.TryParse(w[1], out int level)) return level;
        return 0;
    }

    /// <summary>
    /// 0 expands to 1, 2, 3, 4, 5; any other number stands for itself.
    /// </summary>
    private static IEnumerable<int> RegionsOf(int region) => region == 0 ? Enumerable.Range(1, Regions) : new[] { region };

    /// <summary>Every event with the regions it can happen in: route events by their level line, what their dialogs lead to after them.</summary>
    private Dictionary<string, HashSet<int>> Reach()
    {
        // Walks breadth first over pairs of event and region. An event met in regions 2 and 4 is
        // followed once for each, because what it leads to is met in those same regions.
        var reach = new Dictionary<string, HashSet<int>>();
        var queue = new Queue<(string id, int region)>();
        void Visit(string id, int region)
        {
            // Ids that match no event are ignored, which keeps the lookup in _byId further down
            // from throwing.
            if (!_byId.ContainsKey(id)) return;
            if (!reach.TryGetValue(id, out var set)) reach[id] = set = new HashSet<int>();
            // Add returns false for a pair already seen, so each pair is queued only once and
            // events that lead back to each other do not loop forever.
            if (set.Add(region)) queue.Enqueue((id, region));
        }
        foreach (var e in Route) foreach (var r in RegionsOf(RegionOf(e.requirements))) Visit(e.id, r);
        // These events start the walk beside the route events: intro and end of a level only in
        // that level, the resume and merchant events in all five.
        for (int level = 1; level <= Regions; level++)
        {
            Visit(cStrings.eventIntroLevel(level), level);
            Visit(cStrings.eventEndLevel(level), level);
            foreach (var id in new[] { cStrings.eventResumeGame, cStrings.eventMerchantSuccess, cStrings.eventMerchantFail, cStrings.eventMerchantFailOnce, cStrings.eventMerchantCancel })
                Visit(id, level);
        }
        while (queue.Count > 0)
        {
            var (id, region) = queue.Dequeue();
            var e = _byId[id];
            // Whatever an event leads to inherits its region. Nothing in this loop moves on to the
            // next region.
            foreach (var o in e.options.Where(o => o.Length > 0)) Visit(o, region);
            foreach (var r in e.results ?? Array.Empty<cResultManager.EventResult>())
                if (r.primaryCommand == Command.NEWEVENT && !string.IsNullOrEmpty(r.stringValue)) Visit(r.stringValue, region);
        }
        return reach;
    }

    private static IEnumerable<cResultManager.EventResult> Results(EventData e) => e.results ?? Array.Empty<cResultManager.EventResult>();

    [Fact]
    public void The_content_check_finds_nothing_to_report()
    {
        // Looks at what the constructor logged. The last assertion searches the wording as well,
        // so a problem reported below warning level is still caught.
        Assert.Empty(_log.Errors);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.DoesNotContain(_log.Texts, t => t.Contains("<color=red>") || t.StartsWith("Invalid") || t.Contains("does not exist"));
    }

    [Fact]
    public void Every_region_has_its_own_events_of_every_category_and_the_game_has_its_cast_and_goods()
    {
        var route = Route;
        Assert.True(route.Count >= 60 + 0, route.Count + " route events");
        var categories = Enum.GetValues<EventCategory>().Where(c => c != EventCategory.UNKNOWN).ToList();
        for (int region = 1; region <= Regions; region++)
        {
            // Only events tied to this region by a level line count. Those for every region give 0
            // here and cannot hide a region that has too little of its own.
            var here = route.Where(e => RegionOf(e.requirements) == region).ToList();
            Assert.True(here.Count >= 12, $"region {region} has {here.Count} events of its own");
            var missing = categories.Where(c => here.All(e => e.category != c)).ToList();
            Assert.True(missing.Count == 0, $"region {region} lacks {string.Join(", ", missing)}");
            // Later regions are harder, but each has someone to trade with and something to gather.
            Assert.Contains(here, e => e.category == EventCategory.MERCHANT);
            Assert.Contains(_spots, s => RegionOf(s.requirements) == region);
        }
        int withChoices = route.Count(e => e.options.Count(o => o.Length > 0) is >= 2 and <= 4);
        // At least three quarters, kept in whole numbers: of 60 route events 45 must offer two to
        // four options, since 45 * 4 = 180 = 60 * 3.
        Assert.True(withChoices * 4 >= route.Count * 3, $"only {withChoices} of {route.Count} route events offer two to four options");

        Assert.True(_characters.Count >= 8, _characters.Count + " characters");
        var joins = _events.SelectMany(Results).Where(r => r.primaryCommand == Command.ADDCHARACTER).Select(r => r.stringValue).ToHashSet();
        var leaves = _events.SelectMany(Results).Where(r => r.primaryCommand == Command.REMOVECHARACTER).Select(r => r.stringValue).ToHashSet();
        Assert.True(joins.Count >= 5, joins.Count + " characters can join");
        // Compares all events, whichever region they belong to. A member of the starting party is
        // only covered if some event can add them.
        Assert.All(joins, c => Assert.True(leaves.Contains(c), c + " can join but never leave"));
        // All is true for an empty array, so a character without any cells fails just like one
        // whose cells are all empty.
        Assert.All(_characters, c => Assert.False(c.inventory.All(i => i.Length == 0) || c.properties.All(p => p.Length == 0), c.id + " starts without items or properties"));

        // A merchant's stock fits its row of the trade dialog; what does not fit would never be offered.
        Assert.All(_merchants, m => Assert.True(m.inventory.Count(e => e.Length > 0) <= MerchantSetup.Slots, m.id + " has more goods than slots"));
        Assert.True(_items.Count >= 30, _items.Count + " items");
        // Here every enum value needs an item; unlike the event categories above, none is left
        // out.
        Assert.All(Enum.GetValues<ItemCategory>(), c => Assert.Contains(_items, i => i.category == c));
        Assert.True(_properties.Count >= 10, _properties.Count + " properties");
        // A null results array makes the comparison false, so it counts as doing nothing.
        Assert.All(Automatic, id => Assert.True(_properties.Any(p => p.id == id && p.results?.Length > 0), id + " is missing or does nothing"));
    }

    [Fact]
    public void Every_result_family_is_used_and_every_item_and_character_has_a_use()
    {
        var used = _events.SelectMany(Results).Select(r => r.primaryCommand).ToHashSet();
        // A result carries two commands, and a family may appear as either, so both sets are
        // searched.
        var targeted = _events.SelectMany(Results).Select(r => r.secondaryCommand).ToHashSet();
        // Listed by hand: a new command is not demanded until it is added here.
        var families = new[] { Command.NEWEVENT, Command.NEWPATH, Command.PURSUERGAIN, Command.SHOWPATH, Command.ADDCHARACTER, Command.REMOVECHARACTER,
            Command.LOCKSPEED, Command.ADDSHORTCUT, Command.GAMESTATE, Command.REMOVEVALUE, Command.MERCHANT, Command.UNLOCKGLOSSARY,
            Command.ADDITEM, Command.REMOVEITEM, Command.ADDPROPERTY, Command.CHANGERESOURCE, Command.CHANGERATE };
        Assert.All(families, f => Assert.True(used.Contains(f) || targeted.Contains(f), f + " is never used"));

        // An item does something when held or used, or some option asks for it.
        var asked = _events.SelectMany(e => Lines(e.requirements)).Select(Words)
            .SelectMany(w => w.Select((word, i) => (word, i, w))).Where(x => x.word == "hasitem" && x.i + 1 < x.w.Length).Select(x => x.w[x.i + 1]).ToHashSet();
        // The set holds the word right after each "hasitem", so "hasitem rope" adds rope. An item
        // that no requirement asks for passes only if it has results of its own.
        Assert.All(_items, i => Assert.True(i.results?.Length > 0 || asked.Contains(i.id), i.id + " has no effect and nobody asks for it"));
        Assert.All(_items, i => Assert.True(i.value > 0, i.id + " is worth nothing in a trade"));

        // Each member is named in some option's requirement, so who travels changes what can be done.
        var named = _events.SelectMany(e => Lines(e.requirements)).SelectMany(Words).ToHashSet();
        var traits = _characters.SelectMany(c => c.properties).Where(p => p.Length > 0).ToHashSet();
        // A character passes through its own id or through any one of its properties, matched as
        // whole words anywhere in a requirement line.
        Assert.All(_characters, c => Assert.True(named.Contains(c.id) || c.properties.Any(p => p.Length > 0 && named.Contains(p)), c.id + " is never asked for"));
        // If no character had a property, the check above would rest on ids alone.
        Assert.NotEmpty(traits);
    }

    [Fact]
    public void Every_event_can_be_met_in_its_region_and_every_option_can_be_taken_there()
    {
        var reach = Reach();
        var unreached = _events.Where(e => !reach.ContainsKey(e.id)).Select(e => e.id).ToList();
        Assert.True(unreached.Count == 0, "never met: " + string.Join(", ", unreached));

        // What the party can have by each region: the starting party and what the events reached so far give.
        var start = new[] { "_speaker", "_driver", "_healer" };
        var byChar = _characters.ToDictionary(c => c.id);
        // Slot r holds what can be had by the end of region r. Each region starts from a copy of
        // the one before, so a gain in region 2 still counts in region 4, but nothing flows back.
        var members = new HashSet<string>[Regions + 1];
        var items = new HashSet<string>[Regions + 1];
        var properties = new HashSet<string>[Regions + 1];
        for (int region = 1; region <= Regions; region++)
        {
            members[region] = new HashSet<string>(region > 1 ? members[region - 1] : start);
            items[region] = new HashSet<string>(region > 1 ? items[region - 1] : Enumerable.Empty<string>());
            properties[region] = new HashSet<string>(Automatic.Concat(region > 1 ? properties[region - 1] : Enumerable.Empty<string>()));
            // Collects what could be had, not what one journey yields: the order of events inside
            // a region does not matter, and removals are not subtracted.
            foreach (var (id, regions) in reach.Where(kv => kv.Value.Contains(region)))
                foreach (var r in Results(_byId[id]))
                {
                    if (r.primaryCommand == Command.ADDCHARACTER) members[region].Add(r.stringValue ?? "");
                    if (r.primaryCommand == Command.ADDITEM) items[region].Add(r.stringValue ?? "");
                    if (r.primaryCommand == Command.ADDPROPERTY) properties[region].Add(r.stringValue ?? "");
                    // Meeting a merchant makes its whole stock obtainable in that region. Only the
                    // first word of a stock cell is the item id, so "rope 3" adds rope.
                    if (r.primaryCommand == Command.MERCHANT)
                        foreach (var m in _merchants.Where(m => m.id == r.stringValue))
                            items[region].UnionWith(m.inventory.Where(s => s.Length > 0).Select(s => s.Split(' ')[0]));
                }
            // A spot without a level line counts in every region. Its items cell is added whole,
            // as one id.
            items[region].UnionWith(_spots.Where(s => RegionOf(s.requirements) is 0 || RegionOf(s.requirements) == region).Select(s => s.items));
            // Must come after the events, which may have added members: what those bring along
            // counts from this region on. Ids without a character row are skipped.
            foreach (var c in members[region].Where(byChar.ContainsKey))
            {
                items[region].UnionWith(byChar[c].inventory.Where(s => s.Length > 0).Select(s => s.Split(' ')[0]));
                properties[region].UnionWith(byChar[c].properties.Where(p => p.Length > 0));
            }
        }

        var faults = new List<string>();
        foreach (var (id, regions) in reach)
        foreach (int region in regions)
        foreach (var w in Lines(_byId[id].requirements).Select(Words))
        {
            // Gives null if the thing can be had by that region, otherwise the text of the fault.
            string? Need(string kind, string what, HashSet<string>[] have) => have[region].Contains(what) ? null : $"{id} in region {region}: no {kind} {what}";
            // Stops one word short of the end because a keyword needs the word after it. Each
            // keyword on a line is checked: "hasitem a hasproperty b" looks for a among the items
            // and b among the properties.
            for (int i = 0; i + 1 < w.Length; i++)
            {
                string? fault = w[i] switch
                {
                    "hasitem" => Need("item", w[i + 1], items),
                    "hasproperty" => Need("property", w[i + 1], properties),
                    "hascharacter" => Need("member", w[i + 1], members),
                    _ => null,
                };
                if (fault != null) faults.Add(fault);
            }
            // A line may open with a member's id instead of a keyword, told apart by the
            // underscore. w[0] always exists, as Split returns at least one part.
            if (w[0].StartsWith('_') && !members[region].Contains(w[0])) faults.Add($"{id} in region {region}: no member {w[0]}");
            // An option can carry an event into a region that its own level line rules out: met in
            // region 2 but asking for level 3, it could not be taken there.
            if (w.Length == 2 && w[0] == "level" && w[1] != region.ToString()) faults.Add($"{id} in region {region} asks for level {w[1]}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_text_is_in_both_languages_and_german_reads_as_german()
    {
        var texts = new List<(string where, string[] text)>();
        texts.AddRange(_events.SelectMany(e => new[] { (e.id + " name", e.name), (e.id + " text", e.flavour) }));
        texts.AddRange(_characters.SelectMany(c => new[] { (c.id, c.name), (c.id, c.shorttext), (c.id, c.longtext) }));
        texts.AddRange(_items.SelectMany(i => new[] { (i.id, i.name), (i.id, i.shorttext), (i.id, i.longtext) }));
        texts.AddRange(_properties.SelectMany(p => new[] { (p.id, p.name), (p.id, p.shorttext) }));
        texts.AddRange(_merchants.SelectMany(m => new[] { (m.id, m.name), (m.id, m.flavour) }));
        texts.AddRange(_strings.Select(s => (s.id, s.strings)));

        var faults = new List<string>();
        foreach (var (where, text) in texts)
        {
            // Each text array is indexed by language, so it needs a slot for both. A null entry
            // counts as empty, and a text empty in both languages passes this loop.
            string en = text[(int)GameLanguage.EN] ?? "", de = text[(int)GameLanguage.DE] ?? "";
            if ((en.Length == 0) != (de.Length == 0)) faults.Add(where + ": only one language");
            // Short texts such as names may be the same in both languages; from 25 characters on,
            // equal texts count as untranslated.
            if (de.Length >= 25 && de == en) faults.Add(where + ": the German is the English");
            if (de.Contains('"')) faults.Add(where + ": German with straight quotes");
            if (en.Contains('„')) faults.Add(where + ": English with German quotes");
            if (de.Count(ch => ch == '„') != de.Count(ch => ch == '“')) faults.Add(where + ": unbalanced German quotes");
        }
        // Route events all open a dialog with a title, and every option is labelled in both languages.
        foreach (var e in _events.Where(e => e.frequency > 0 || e.options.Any(o => o.Length > 0)))
            if (e.name.Any(string.IsNullOrWhiteSpace) || e.flavour.Any(string.IsNullOrWhiteSpace)) faults.Add(e.id + ": a dialog without title or text");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Pictures_and_sounds_are_named_by_the_shared_rules_and_the_sounds_exist()
    {
        var faults = new List<string>();
        // Events and merchants need only the prefix, so several can share a picture. Items,
        // characters and spots must carry their own id in the name.
        foreach (var e in Route.Where(e => !e.image.StartsWith("event_"))) faults.Add(e.id + ": picture " + e.image);
        foreach (var i in _items.Where(i => i.image != "item_" + i.id)) faults.Add(i.id + ": picture " + i.image);
        // TrimStart drops the leading underscore, so _driver needs portrait_driver.
        foreach (var c in _characters.Where(c => c.image != "portrait_" + c.id.TrimStart('_'))) faults.Add(c.id + ": picture " + c.image);
        foreach (var s in _spots.Where(s => s.image != "flower_" + s.id)) faults.Add(s.id + ": picture " + s.image);
        foreach (var m in _merchants.Where(m => !m.image.StartsWith("event_"))) faults.Add(m.id + ": picture " + m.image);

        var sounds = Path.Combine(Repo.Assets, "sounds");
        // An empty sound cell is allowed and asks for no file.
        var named = _characters.Select(c => c.sound).Concat(_merchants.Select(m => m.sound)).Concat(_events.Select(e => e.sound)).Where(s => s.Length > 0);
        foreach (var s in named.Distinct().Where(s => !File.Exists(Path.Combine(sounds, s + ".ogg")))) faults.Add("no sound file " + s);
        // No two characters may share a sound. An empty cell is a value like any other here, so at
        // most one character can go without.
        Assert.Equal(_characters.Count, _characters.Select(c => c.sound).Distinct().Count());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
