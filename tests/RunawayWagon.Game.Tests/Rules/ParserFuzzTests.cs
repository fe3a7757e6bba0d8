using CsCheck;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Rules;

/// <summary>
/// Content cells are typed by hand, so the requirement and result readers see every kind of junk:
/// whatever a cell holds, reading, checking and cross-checking it must log, never throw. The calls
/// go straight to the readers (no guarded frame in between), so a throw fails the test.
/// </summary>
public class ParserFuzzTests
{
    // Words of both languages, a few near-misses, and ids that are and are not in the fixture.
    private static readonly string[] Words =
    {
        "level", "levelprogress", "time", "morning", "night", "from", "to", "each", "any", "group", "required",
        "active", "hasitem", "hasnotitem", "hasproperty", "hasnotproperty", "hascharacter", "hasnotcharacter",
        "anyfollower", "anyinactive", "eachfollowerinactive", "groupfollower",
        "hunger", "hungerto", "hungerrate", "hunger%", "thirst", "tiredness", "tirednessto", "health", "mood",
        "minresource", "maxresource", "minto", "maxrate",
        "additem", "removeitem", "addproperty", "removeproperty", "addcharacter", "removecharacter",
        "removeitemvalue", "merchant", "unlock", "gamestate", "running", "menu", "locktravelspeed",
        "addshortcut", "pursuergain", "showpath", "newpath", "rateapp",
        "_main", "_monk", "_cook", "_ghost", "_", "__", "_event", "apple", "rope", "sick", "trader",
        "0", "1", "-1", "50", "100", "1.5", "1,5", "-0,25", "1e1", "1e39", "-1e39", "NaN", "∞",
        "99999999999999999999", "2147483648", "-2147483649", "+5", ".", ",", "-", "",
        "Ünïcödé", "日本", "🙂", "\u0000", "\u200b",
    };

    private static readonly string[] Separators = { " ", "  ", "\t", ";", ",", "\n", "\r\n", ":", "%", "" };

    private static readonly Gen<string> Token = Gen.OneOf(
        Gen.Int[0, Words.Length - 1].Select(i => Words[i]),
        Gen.Int[0, Separators.Length - 1].Select(i => Separators[i]),
        Gen.Int.Select(i => i.ToString()),
        Gen.Float.Select(f => f.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Float.Select(f => f.ToString(System.Globalization.CultureInfo.GetCultureInfo("de-DE"))),
        Gen.String);

    // A probability prefix now and then, so the chance pool sees junk too.
    private static readonly Gen<string> Line = Gen.Select(Token.Array[0, 8], Gen.Int[0, 5], Gen.Int[-200, 200],
        (tokens, prefix, chance) => (prefix == 0 ? chance + ":" : "") + string.Join(" ", tokens));

    // Good cells of both languages, to be cut, doubled and spliced into.
    private static readonly string[] Good =
    {
        "level from 2, levelprogress 40", "time morning", "anyfollowerinactive hungerto 50; each thirst 30",
        "hasitem apple 2", "_monk hasproperty sick", "required healthto 20", "group tiredness 150",
        "50:hunger 10\n50:_cook additem apple 2", "each hungerrate -0.5", "removeitemvalue 6",
        "anyinactive addproperty sick", "addcharacter _cook", "merchant trader", "_event", "30:newpath",
    };

    private static readonly Gen<string> Mutated = Gen.Select(Gen.Int[0, Good.Length - 1], Gen.Int[0, 3], Gen.Int[0, 1000], Token,
        (g, kind, at, token) =>
        {
            string cell = Good[g];
            int i = at % (cell.Length + 1);
            return kind switch
            {
                0 => cell.Remove(i, Math.Min(3, cell.Length - i)),
                1 => cell.Insert(i, token),
                2 => cell[..i] + token + cell[Math.Min(cell.Length, i + token.Length)..],
                _ => cell + cell[..i],
            };
        });

    private static readonly Gen<string[]> Cell = Gen.OneOf(
        Mutated.Select(cLoaderUtility.ToWordList),
        Mutated.Select(m => m.Split(';')),
        Line.Array[0, 5],
        Gen.Select(Line.Array[1, 5], Gen.Int[0, Separators.Length - 1], (lines, s) => cLoaderUtility.ToWordList(string.Join(Separators[s], lines))),
        Gen.String.Array[0, 4]);

    private static ResultScene World()
    {
        var s = new ResultScene()
            .Character("_main").Character("_monk").Character("_cook")
            .Item("apple").Item("rope", "equipment", "hungerrate 1", 3f)
            .Property("sick", "each health -5")
            .Event("_event", "hunger 5")
            .Merchant("trader")
            .Load();
        s.Party("_monk", "_main", "_monk", "_cook");
        return s;
    }

    private static void Read(string[] cell)
    {
        cCharacter? match = null;
        cRequirementManager.CheckRequirements(cell, ref match);
        cRequirementManager.ValidateSyntax(cell);
        cResultManager.CrossCheckValues(cResultManager.StringToStruct(cell));
    }

    [Fact]
    public void Random_result_cells_are_applied_without_throwing()
    {
        using var s = World();
        using var _ = Log.Capture();
        var members = s.Roster.GetCharacters().ToArray();
        Gen.Select(Cell, Gen.Int[0, 3], Gen.Bool).Sample((cell, who, reverse) =>
        {
            var active = who < members.Length ? members[who] : null;
            cResultManager.ApplyResults(cResultManager.StringToStruct(cell), active, reverse, active);
        }, iter: 2000, threads: 1);
    }

    [Fact]
    public void Random_cells_are_read_and_checked_without_throwing()
    {
        using var s = World();
        using var _ = Log.Capture();
        Cell.Sample(Read, iter: 3000, threads: 1);
    }

    [Fact]
    public void Removing_by_value_from_a_party_holding_many_worthless_units_does_not_overflow_the_stack()
    {
        // Found by the test above: the draw recursed once per unit taken, and worthless units are
        // always taken, so a party holding tens of thousands of them crashed the process.
        var units = Enumerable.Repeat(new ItemData { id = "pebble", value = 0f }, 200_000).ToList();
        units.Add(new ItemData { id = "rope", value = 3f });
        units.Add(new ItemData { id = "gem", value = 9f });
        var taken = cCharacterManager.RemoveItemValue(units, 6f);
        Assert.Equal(200_000, taken.Count(u => u.id == "pebble"));
        Assert.Equal(new[] { "rope" }, taken.Where(u => u.value > 0).Select(u => u.id));
    }
}
