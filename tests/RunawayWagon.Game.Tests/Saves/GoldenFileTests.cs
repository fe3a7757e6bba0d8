/*
 * Ties the committed sample files to the sample records in three ways: the framework's formatter
 * must still produce them, our reader must load them and our writer must reproduce them. The Kinds
 * table joins each file name to its record type and sample; the theories receive just the name and
 * look the entry up through Get.
 */
using System.Runtime.CompilerServices;
using RunawayWagon.Content;
using RunawayWagon.Flow;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>
/// One file of each kind, written by the framework's binary formatter and committed under Golden/.
/// Set RUNAWAY_WRITE_GOLDEN=1 to write them again (e.g. after a record gains a field).
/// </summary>
public class GoldenFileTests
{
    /// <summary>
    /// Hides the record type behind delegates that work on object, so files of different types fit
    /// in one array.
    /// </summary>
    public sealed record Kind(string File, Func<object> Sample, Func<string, object?> Load, Func<string, object, bool> Save)
    {
        public override string ToString() => File;
    }

    /// <summary>
    /// The one place where the type is known: it is caught in the delegates, and the cast in the
    /// last one undoes the boxing to object.
    /// </summary>
    private static Kind Of<T>(string file, Func<T> sample) where T : notnull => new(
        file,
        () => sample(),
        folder => new cFileIO<T>(file, folder).LoadFile(),
        (folder, data) => new cFileIO<T>(file, folder).SaveFile((T)data));

    private static readonly Kind[] Kinds =
    [
        Of(cSavegameManager.CurrentFileName, Records.SaveGame),
        Of(cSavegameManager.CollectiblesFileName, Records.Collectibles),
        Of(cSettingsManager.FileName, Records.Settings),
        Of(cSheetCache.TablesFileName, Records.Tables),
        Of(cSheetCache.JsonFileName, Records.JsonTexts),
    ];

    public static TheoryData<string> KindNames => new(Kinds.Select(k => k.File));

    /// <summary>
    /// Single also fails when two kinds share a file name.
    /// </summary>
    private static Kind Get(string file) => Kinds.Single(k => k.File == file);

    private static byte[] Golden(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Golden", file));

    /// <summary>
    /// The compiler fills in the path of this source file, so new samples land in the source tree.
    /// Golden reads the copy beside the built tests, so a build is needed before the other tests
    /// see them.
    /// </summary>
    private static string SourceGoldenFolder([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Golden");

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Golden_file_is_what_the_real_formatter_writes_for_the_sample(string file)
    {
        byte[] real = RealFormatter.Serialize(Get(file).Sample());
        // In writing mode nothing is compared, so this theory passes whatever the formatter gives.
        if (Environment.GetEnvironmentVariable("RUNAWAY_WRITE_GOLDEN") == "1")
            File.WriteAllBytes(Path.Combine(SourceGoldenFolder(), file), real);
        else
            Assert.Equal(Golden(file), real);
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Our_reader_loads_the_golden_file(string file)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(file), Golden(file));
        Records.AssertSame(Get(file).Sample(), Get(file).Load(folder.Path));
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Our_writer_reproduces_the_golden_file_byte_for_byte(string file)
    {
        using var folder = new TempFolder();
        Assert.True(Get(file).Save(folder.Path, Get(file).Sample()));
        Assert.Equal(Golden(file), File.ReadAllBytes(folder.File(file)));
        // No temporary file may remain beside the saved one.
        Assert.Equal([file], folder.Names());
    }
}
