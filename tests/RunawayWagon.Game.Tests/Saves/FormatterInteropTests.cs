/*
 * Feeds generated records to AgreesWithRealFormatter, which encodes them with both writers,
 * compares the bytes and then reads them back with both readers. Small generators for texts and
 * numbers are built up through ListOf and MaybeNull into whole records. Static fields are
 * initialised in textual order, so Text and Number must stay above Ids and Numbers, and those
 * above the record generators that use them.
 */
using CsCheck;
using RunawayWagon.Content;
using RunawayWagon.Flow;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>
/// Our writer and reader against the framework's binary formatter on generated records: the bytes we write
/// are the bytes it writes, it reads ours back to equal values, and we read its files to equal values.
/// The generated lists vary in the ways that change the stream: shared string instances (references),
/// null entries, spare capacity (runs of nulls), removed items (stale values past the size) and null lists.
/// </summary>
public class FormatterInteropTests
{
    /// <summary>
    /// Drawing from a fixed pool repeats the same string instances, which the stream stores once
    /// and then refers to. "kräuter" has 7 characters but 8 bytes in UTF-8, so a length counted in
    /// characters would show.
    /// </summary>
    private static readonly string[] Pool = ["bread", "water", "_wagon", "", "kräuter"];

    /// <summary>
    /// Out of ten draws about six come from the pool, three are new strings and one is null. The
    /// characters stop just below the surrogate range, because a lone surrogate does not survive
    /// UTF-8.
    /// </summary>
    private static readonly Gen<string?> Text = Gen.Frequency(
        (6, Gen.OneOf(Pool).Select(s => (string?)s)),
        (3, Gen.String[Gen.Char['\u0020', '\uD7FF'], 0, 20].Select(s => (string?)s)),
        (1, Gen.Const((string?)null)));

    /// <summary>
    /// The special values catch inexact handling: -0 equals 0 under ==, yet its bytes differ.
    /// </summary>
    private static readonly Gen<float> Number = Gen.Frequency(
        (4, Gen.Float[0f, 100f]),
        (1, Gen.Float),
        (1, Gen.OneOf(float.NaN, float.PositiveInfinity, -0f, float.Epsilon)));

    private static Gen<List<T>> ListOf<T>(Gen<T> item) =>
        Gen.Select(item.Array[0, 12], Gen.Int[0, 3], Gen.Frequency((6, Gen.Const(0)), (1, Gen.Int[1, 300])),
            (items, removed, spare) =>
            {
                // Filled with Add so that the capacity grows as usual: five items leave a backing
                // array of 8, and the unused cells are written to the stream too.
                var list = new List<T>();
                foreach (var i in items) list.Add(i);
                // RemoveAt clears the freed cell for strings and lists but leaves the old number
                // in a float array, so stale floats reach the stream.
                for (int r = 0; r < removed && list.Count > 0; r++) list.RemoveAt(list.Count - 1);
                // Setting the capacity copies only the items in use, which drops stale cells. Up
                // to 300 extra nulls passes the 255 that a one-byte run count can hold, so both
                // forms of null run occur.
                if (spare > 0) list.Capacity = list.Count + spare;
                return list;
            });

    private static Gen<List<T>?> MaybeNull<T>(Gen<List<T>> gen) =>
        Gen.Frequency((12, gen.Select(l => (List<T>?)l)), (1, Gen.Const((List<T>?)null)));

    private static readonly Gen<List<string?>> Ids = ListOf(Text);
    private static readonly Gen<List<float>> Numbers = ListOf(Number);

    /// <summary>
    /// The parts are drawn independently, so list counts need not match and numbers may be NaN.
    /// Such a record is no playable save, but it must still encode and decode, which is why this
    /// goes through NrbfReader and not through cFileIO.
    /// </summary>
    private static readonly Gen<sSaveGame> SaveGames =
        Gen.Select(
            Gen.Select(Gen.Int, Number, Number, MaybeNull(Ids), MaybeNull(ListOf(MaybeNull(Ids))), MaybeNull(Ids)),
            Gen.Select(MaybeNull(ListOf(MaybeNull(Ids))), MaybeNull(ListOf(MaybeNull(Numbers))), MaybeNull(ListOf(MaybeNull(Numbers))), Gen.Int[0, 5]),
            Gen.Select(Number, Gen.Int.Array[0, 6], Number.Array[0, 8], Gen.Int, MaybeNull(Ids), Gen.Int[0, 2]),
            (a, b, c) => new sSaveGame
            {
                levelNumber = a.Item1,
                travelProgress = a.Item2,
                pursuerProgress = a.Item3,
                characters = a.Item4!,
                inventories = a.Item5!,
                playerInventory = a.Item6!,
                properties = b.Item1!,
                resources = b.Item2!,
                resourceRates = b.Item3!,
                travelSpeedType = (TravelSpeed)b.Item4,
                levelTime = c.Item1,
                lockedTravelSpeeds = c.Item2,
                globalResourceRates = c.Item3,
                availableShortcuts = c.Item4,
                disabledEvents = c.Item5!,
                difficulty = c.Item6,
            });

    private static readonly Gen<sSaveCollectibles> Collectibles =
        Gen.Select(MaybeNull(Ids), MaybeNull(Ids), (items, characters) => new sSaveCollectibles
        {
            unlockedItems = items!,
            unlockedCharacters = characters!,
        });

    private static void AgreesWithRealFormatter<T>(T record) where T : notnull
    {
        byte[] ours = NrbfWriter.ToBytes(record);
        byte[] real = RealFormatter.Serialize(record);
        // Compared before the reads, so a difference in writing is reported as such and not as a
        // failed load.
        Assert.Equal(real, ours);
        Records.AssertSame(record, RealFormatter.Deserialize<T>(ours));
        Records.AssertSame(record, NrbfReader.Read<T>(new MemoryStream(real)));
    }

    [Fact]
    public void Save_games_agree_with_the_real_formatter() => SaveGames.Sample(AgreesWithRealFormatter, iter: 300);

    [Fact]
    public void Collectibles_agree_with_the_real_formatter() => Collectibles.Sample(AgreesWithRealFormatter, iter: 200);

    [Fact]
    public void Cache_lists_agree_with_the_real_formatter() => Ids.Sample(AgreesWithRealFormatter, iter: 200);

    /// <summary>
    /// An enum is stored as its number, so the 9 given by cast has to come back unchanged as well.
    /// </summary>
    [Theory]
    [InlineData(GameLanguage.EN)]
    [InlineData(GameLanguage.DE)]
    [InlineData((GameLanguage)9)]
    public void Settings_agree_with_the_real_formatter(GameLanguage language) =>
        AgreesWithRealFormatter(new sSettings { language = language });
}
