/*
 * Checks the lookup between resource types, their numbers, their German names and their
 * three-letter short names. Names go out by type or number, and types come back from the first
 * three characters of a word. Failed lookups do not throw: an unknown word gives COUNT_RESOURCES,
 * and a bad number gives an empty name and a log line.
 */
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Host;

public class ResourceNameTests
{
    [Theory]
    [InlineData(ResourceType.DOUBT, "Zweifel", "dou")]
    [InlineData(ResourceType.HUNGER, "Hunger", "hun")]
    [InlineData(ResourceType.THIRST, "Durst", "thi")]
    [InlineData(ResourceType.TIREDNESS, "Müdigkeit", "tir")]
    [InlineData(ResourceType.DRUNKENNESS, "Trunkenheit", "dru")]
    [InlineData(ResourceType.INJURY, "Verletzheit", "inj")]
    [InlineData(ResourceType.SICKNESS, "Krankheit", "sic")]
    public void Names_by_type_and_by_number_agree_and_round_trip(ResourceType type, string name, string shortName)
    {
        Assert.Equal(name, cResource.GetName(type));
        Assert.Equal(name, cResource.GetName((int)type));
        Assert.Equal(shortName, cResource.GetShortName(type));
        Assert.Equal(shortName, cResource.GetShortName((int)type));
        // Only the short name makes the round trip, as it is the stem the lookup compares; "Durst"
        // would be cut to "Dur" and match nothing.
        Assert.Equal(type, cResource.GetTypeFromName(shortName));
    }

    [Theory]
    [InlineData("hunger", ResourceType.HUNGER)]          // resource words use the stem plus anything
    [InlineData("tiredness+10", ResourceType.TIREDNESS)]
    [InlineData("sic", ResourceType.SICKNESS)]
    [InlineData("Hunger", ResourceType.COUNT_RESOURCES)] // case-sensitive
    [InlineData(" hun", ResourceType.COUNT_RESOURCES)]   // only the first three characters count
    [InlineData("hu", ResourceType.COUNT_RESOURCES)]     // shorter than three
    [InlineData("", ResourceType.COUNT_RESOURCES)]
    [InlineData("gold", ResourceType.COUNT_RESOURCES)]
    public void Type_from_name_looks_at_the_first_three_characters(string name, ResourceType expected)
    {
        Assert.Equal(expected, cResource.GetTypeFromName(name));
    }

    [Fact]
    public void Null_name_is_no_resource()
    {
        Assert.Equal(ResourceType.COUNT_RESOURCES, cResource.GetTypeFromName(null));
    }

    /// <summary>
    /// The numbers -1 and 7 lie directly outside the seven types, and 100 lies far beyond them.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(100)]
    public void Out_of_range_numbers_give_empty_names_and_a_log_line(int number)
    {
        using var log = Log.Capture();
        Assert.Equal("", cResource.GetName(number));
        Assert.Equal("", cResource.GetShortName(number));
        // One line from each of the two calls, and each must name the number that was refused.
        Assert.Equal(2, log.Lines.Count(l => l.Text.Contains(number.ToString())));
    }
}
