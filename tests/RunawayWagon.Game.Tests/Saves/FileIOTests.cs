/*
 * Checks how cFileIO loads, saves, overwrites and deletes one record file in a folder. Most tests
 * work in a TempFolder of their own and judge the outcome by the returned value, the names and
 * bytes left in the folder and the captured log. Loading has three outcomes here: an absent file
 * gives the empty value silently, an unreadable one is moved aside with an error line, and a
 * record type that is not supported throws. Saving goes through a temporary file, and the nested
 * cFileIO subclasses replace OpenTempFile to make that write fail or to record how it was flushed.
 */
using System.Runtime.Serialization;
using System.Text;
using CsCheck;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Game.Tests.Saves;

public class FileIOTests
{
    /// <summary>
    /// Reads the committed sample from the Golden folder beside the built tests. Each call gives a
    /// fresh array, so a caller may cut or change it.
    /// </summary>
    private static byte[] Golden(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Golden", file));

    [Fact]
    public void Absent_files_read_as_the_empty_value_without_a_message()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        Assert.Null(new cFileIO<sSaveGame>("cur.sav", folder.Path).LoadFile());
        Assert.Null(new cFileIO<List<string>>("tables", folder.Path).LoadFile());
        // Settings have no null to return: an absent file reads as a value whose language is EN.
        Assert.Equal(GameLanguage.EN, new cFileIO<sSettings>("settings", folder.Path).LoadFile().language);
        Assert.Empty(log.Lines);
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void Creation_touches_no_file_and_delete_removes_only_its_own()
    {
        using var folder = new TempFolder();
        var io = new cFileIO<sSaveCollectibles>("persistent", folder.Path);
        Assert.False(io.FileExists());
        Assert.Empty(folder.Names());
        // A neighbour file in the same folder, to show that neither delete reaches beyond the file
        // the object was made for.
        File.WriteAllText(folder.File("other"), "x");
        io.DeleteFile(); // nothing to delete: no error
        Assert.True(io.SaveFile(Records.Collectibles()));
        Assert.True(io.FileExists());
        io.DeleteFile();
        Assert.Equal(["other"], folder.Names());
    }

    [Fact]
    public void A_file_written_under_another_library_name_still_loads()
    {
        // The real formatter writes the game's types as if they came from some other assembly.
        var formatter = new System.Runtime.Serialization.Formatters.Binary.BinaryFormatter { Binder = new RenamingBinder() };
        using var ms = new MemoryStream();
        formatter.Serialize(ms, Records.SaveGame());
        byte[] bytes = ms.ToArray();
        // Proves that the binder really renamed the assembly. Without this check the test could
        // pass on an ordinary file and show nothing.
        Assert.Contains("Wagon.OldBuild", Encoding.UTF8.GetString(bytes));

        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("cur.sav"), bytes);
        Records.AssertSame(Records.SaveGame(), new cFileIO<sSaveGame>("cur.sav", folder.Path).LoadFile());
    }

    /// <summary>
    /// Makes the framework's formatter write a foreign assembly name for the game's types.
    /// </summary>
    private sealed class RenamingBinder : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // A null name tells the formatter to keep its own choice, so framework types such as
            // List stay under their real assembly and type names are unchanged everywhere.
            assemblyName = serializedType.Assembly == typeof(sSaveGame).Assembly ? "Wagon.OldBuild, Version=0.3.0.0, Culture=neutral, PublicKeyToken=null" : null;
            typeName = null;
        }

        /// <summary>
        /// The base class demands this method, but the test uses the formatter for writing only, so
        /// it has no part in the result.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => null;
    }

    /// <summary>
    /// Contents that must not load as a save game. They range from a cut stream, where the second
    /// case lacks just the last byte, through bytes that are no such stream at all, to two
    /// well-formed streams that hold a different type. The last two show that decoding without an
    /// error is not enough: the root type has to match too.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Golden("cur.sav")[..(Golden("cur.sav").Length / 2)] },
        { "without its end record", Golden("cur.sav")[..^1] },
        { "empty", [] },
        { "garbage", Encoding.UTF8.GetBytes("this is not a save game at all") },
        { "json text", Encoding.UTF8.GetBytes("{\"levelNumber\":3}") },
        { "another record", Golden("persistent") },
        { "a list of strings", Golden("tables") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_reads_as_absent_and_is_moved_aside_with_an_error_line(string what, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("cur.sav"), content);
        var io = new cFileIO<sSaveGame>("cur.sav", folder.Path);
        using var log = Log.Capture();

        Assert.Null(io.LoadFile());

        Assert.False(io.FileExists(), what);
        // The bytes moved aside must equal the input, so nothing of a player's damaged save is
        // lost.
        Assert.Equal(content, File.ReadAllBytes(folder.File("cur.sav.damaged")));
        var error = Assert.Single(log.Errors);
        // The closing quote matters: "cur.sav" is also the start of "cur.sav.damaged", so without
        // it the name of the moved file alone would satisfy this check.
        Assert.Contains(folder.File("cur.sav") + "\"", error.Text);
        Assert.Contains("cur.sav.damaged", error.Text);
    }

    /// <summary>
    /// The constructor parameter leaves this type without a parameterless constructor, which is
    /// what the reader refuses.
    /// </summary>
    [Serializable]
    public class NoDefaultConstructor(int level)
    {
        public int levelNumber = level;
    }

    [Fact]
    public void A_record_type_we_cannot_read_throws_instead_of_moving_a_good_file_aside()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("cur.sav"), Golden("cur.sav"));
        var io = new cFileIO<NoDefaultConstructor>("cur.sav", folder.Path);
        // Here the fault lies in the program's type and not in the file, so LoadFile throws. If it
        // treated this like damage, a good save would be moved away because of a coding mistake.
        Assert.Throws<NotSupportedException>(() => io.LoadFile());
        Assert.Equal(Golden("cur.sav"), File.ReadAllBytes(folder.File("cur.sav")));
        Assert.Equal(["cur.sav"], folder.Names());
    }

    /// <summary>
    /// The first file keeps the plain ".damaged" name and the next takes ".damaged2", so the oldest
    /// evidence is never overwritten by the later one.
    /// </summary>
    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_moved_aside()
    {
        using var folder = new TempFolder();
        var io = new cFileIO<sSaveGame>("cur.sav", folder.Path);
        File.WriteAllText(folder.File("cur.sav"), "first");
        io.LoadFile();
        File.WriteAllText(folder.File("cur.sav"), "second");
        io.LoadFile();
        Assert.Equal("first", File.ReadAllText(folder.File("cur.sav.damaged")));
        Assert.Equal("second", File.ReadAllText(folder.File("cur.sav.damaged2")));
    }

    /// <summary>
    /// Calls NrbfReader directly, because cFileIO would turn the exception into a null result. The
    /// lengths run from 0 to one byte short of the whole file, so even a save that lacks only its
    /// final byte must be refused.
    /// </summary>
    [Fact]
    public void Every_truncation_of_a_save_fails_to_decode_rather_than_giving_part_of_it()
    {
        byte[] whole = Golden("cur.sav");
        for (int length = 0; length < whole.Length; length++)
        {
            // A window onto the same array, so no bytes are copied for the many prefixes.
            var prefix = new MemoryStream(whole, 0, length);
            Assert.ThrowsAny<Exception>(() => NrbfReader.Read<sSaveGame>(prefix));
        }
    }

    [Fact]
    public void Corrupted_bytes_never_escape_as_an_exception()
    {
        byte[] whole = Golden("cur.sav");
        using var folder = new TempFolder();
        var io = new cFileIO<sSaveGame>("cur.sav", folder.Path);
        using var log = Log.Capture();
        // Overwrites one to four bytes from a random position with one value. A changed byte may
        // still give a readable save with another number in it, so both a value and null are
        // accepted; what is ruled out is an exception, or a null without the file being moved
        // aside.
        Gen.Select(Gen.Int[0, whole.Length - 1], Gen.Byte, Gen.Int[1, 4]).Sample((at, value, run) =>
        {
            byte[] bytes = (byte[])whole.Clone();
            // The run is clipped at the end of the array: starting at the last byte with a run of
            // 4 changes just one byte.
            for (int i = at; i < Math.Min(bytes.Length, at + run); i++) bytes[i] = value;
            File.WriteAllBytes(folder.File("cur.sav"), bytes);
            // Removes what earlier rounds moved aside; otherwise an old ".damaged" file would
            // satisfy the check for this round.
            foreach (var f in Directory.GetFiles(folder.Path, "*.damaged*")) File.Delete(f);
            sSaveGame? loaded = io.LoadFile(); // a value or none; never a throw
            // One thread is required below, since the rounds share the folder, the file name and
            // the log.
            if (loaded == null) Assert.True(File.Exists(folder.File("cur.sav.damaged")), $"{at} {value} {run} " + string.Join("|", log.Texts));
        }, iter: 400, threads: 1);
    }

    /// <summary>A file stream that fails like a full disk after a number of bytes.</summary>
    internal sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        /// <summary>
        /// Bytes passed on so far. A write that would cross the limit is refused whole: with a
        /// limit of 100 and 60 written, a write of 50 throws and the inner stream stays at 60.
        /// </summary>
        private int _written;
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (_written + count > failAfter) throw new IOException("No space left on device");
            _written += count;
            inner.Write(buffer, offset, count);
        }
        /// <summary>
        /// Goes through the array overload so that span writes count against the same limit.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
        public override void Flush() => inner.Flush();
        protected override void Dispose(bool disposing)
        {
            // Closes the real file together with the wrapper; otherwise its handle would stay open
            // while the caller tries to clean up.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    internal sealed class FailingFileIO<T>(string name, string folder, int failAfter) : cFileIO<T>(name, folder)
    {
        /// <summary>
        /// Wraps the stream the base opens, so the temporary file really exists on disk when the
        /// failure comes and its removal can be tested.
        /// </summary>
        internal override Stream OpenTempFile(string tempPath) => new FailingStream(base.OpenTempFile(tempPath), failAfter);
    }

    /// <summary>Records whether each write was waited for on the disk.</summary>
    private sealed class FlushRecordingFileIO<T>(string name, string folder, List<bool> toDisk) : cFileIO<T>(name, folder)
    {
        /// <summary>
        /// Opens its own file instead of calling the base, because the flush to disk can be
        /// observed only on a FileStream subclass.
        /// </summary>
        internal override Stream OpenTempFile(string tempPath) => new Recording(tempPath, toDisk);

        private sealed class Recording(string path, List<bool> toDisk) : FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096)
        {
            public override void Flush(bool flushToDisk)
            {
                // True asks the operating system to put the data on the disk itself, false only
                // empties the stream's own buffer. The flag is noted before the real flush runs.
                toDisk.Add(flushToDisk);
                base.Flush(flushToDisk);
            }
        }
    }

    [Fact]
    public void A_save_waits_for_the_disk_and_a_fresh_record_need_not_and_both_write_the_same_bytes()
    {
        using var folder = new TempFolder();
        var toDisk = new List<bool>();
        Assert.True(new FlushRecordingFileIO<sSaveGame>("cur.sav", folder.Path, toDisk).SaveFile(Records.SaveGame()));
        byte[] durable = File.ReadAllBytes(folder.File("cur.sav"));
        Assert.True(new FlushRecordingFileIO<sSaveGame>("cur.sav", folder.Path, toDisk).SaveFile(Records.SaveGame(), durable: false));
        // One entry for each save, in call order: the default save flushed to disk, the one with
        // durable: false did not. More than one Flush in a save would also break this.
        Assert.Equal([true, false], toDisk);
        Assert.Equal(durable, File.ReadAllBytes(folder.File("cur.sav")));
    }

    /// <summary>
    /// The limits fail the first write at 0 and later ones at 100 and 4000. The sample record has
    /// to encode to more than 4000 bytes, or the last case would never hit its limit and SaveFile
    /// would succeed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(4000)]
    public void A_write_that_fails_midway_keeps_the_old_file_intact(int failAfter)
    {
        using var folder = new TempFolder();
        // Level 1 marks the old save, so the final load can tell that it survived.
        Assert.True(new cFileIO<sSaveGame>("cur.sav", folder.Path).SaveFile(new sSaveGame { levelNumber = 1 }));
        byte[] before = File.ReadAllBytes(folder.File("cur.sav"));
        using var log = Log.Capture();

        Assert.False(new FailingFileIO<sSaveGame>("cur.sav", folder.Path, failAfter).SaveFile(Records.SaveGame()));

        Assert.Equal(before, File.ReadAllBytes(folder.File("cur.sav")));
        Assert.Equal(["cur.sav"], folder.Names()); // no temporary file left behind
        var error = Assert.Single(log.Errors);
        Assert.Contains(folder.File("cur.sav"), error.Text);
        Assert.Contains("No space left on device", error.Text);
        Assert.Equal(1, new cFileIO<sSaveGame>("cur.sav", folder.Path).LoadFile()!.levelNumber);
    }

    [Fact]
    public void A_write_replaces_the_file_and_clears_a_temporary_file_left_by_a_crash()
    {
        using var folder = new TempFolder();
        // A leftover under the temporary name must neither block the new write nor stay behind, so
        // afterwards the folder may list nothing but the save.
        File.WriteAllText(folder.File("cur.sav.tmp"), "half a save from last time");
        File.WriteAllText(folder.File("cur.sav"), "old");
        var io = new cFileIO<sSaveGame>("cur.sav", folder.Path);
        Assert.True(io.SaveFile(Records.SaveGame()));
        Assert.Equal(["cur.sav"], folder.Names());
        Records.AssertSame(Records.SaveGame(), io.LoadFile());
    }

    [Fact]
    public void A_missing_data_folder_is_created_on_the_first_write()
    {
        using var folder = new TempFolder();
        // Two missing levels, so creating just the last folder would not do.
        string nested = Path.Combine(folder.Path, "a", "b");
        Assert.True(new cFileIO<sSettings>("settings", nested).SaveFile(Records.Settings()));
        // DE proves that the file was read back, since an absent settings file gives EN.
        Assert.Equal(GameLanguage.DE, new cFileIO<sSettings>("settings", nested).LoadFile().language);
    }

    [Fact]
    public void Overwriting_with_an_asset_copies_its_bytes_unchanged()
    {
        using var folder = new TempFolder();
        var io = new cFileIO<List<string>>("tables", folder.Path);
        io.SaveFile(["old"]);
        // The bytes go to the file as they are, without being decoded and written again; the load
        // afterwards shows that they form a valid list.
        Assert.True(io.OverwriteWith(Golden("tables")));
        Assert.Equal(Golden("tables"), File.ReadAllBytes(folder.File("tables")));
        Assert.Equal(Records.Tables(), io.LoadFile());
    }

    [Fact]
    public void The_file_lives_in_the_platform_data_folder_as_it_is_at_the_time_of_use()
    {
        // Created before the temporary platform on purpose: a path fixed in the constructor would
        // point to the folder of the platform before it, so path must be worked out at each use.
        var io = new cFileIO<sSaveGame>("cur.sav");
        using var platform = new TempPlatform();
        Assert.Equal(Path.Combine(platform.Folder.Path, "cur.sav"), io.path);
        io.SaveFile(new sSaveGame());
        Assert.Equal(["cur.sav"], platform.Folder.Names());
    }
}
