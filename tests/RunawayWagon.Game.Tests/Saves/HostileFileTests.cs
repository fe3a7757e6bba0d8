/*
 * Puts crafted files into a data folder and checks that they are refused, reported and moved aside
 * without using much memory or stopping the game. Some tests load through cFileIO alone; others
 * start a whole headless game through StartBounded, which also measures what the start allocates.
 * The expanding saves are small files that claim huge contents, the special files are pipes,
 * device links and oversized files, and the shape faults decode well but break the limits of a
 * save game. Two tests check the other side, that very large saves within the limits still load.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Reflection;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Host;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>Crafted files in the data folder: each is refused and set aside, and the game still reaches its menu.</summary>
public sealed class HostileFileTests
{
    /// <summary>Far above a normal start (about 100 MB allocated), far below what the crafted files used to take.</summary>
    private const long StartAllocationBound = 1024L * 1024 * 1024;

    /// <summary>
    /// Starts the game on <paramref name="data"/> on a thread of its own, so a file that blocks the reader
    /// fails the test instead of hanging it; the bound is on the start's own allocations, not on the clock.
    /// </summary>
    internal static (HeadlessGame game, long allocated) StartBounded(string data)
    {
        // The counter covers the current thread only, so both readings and the whole start have to
        // stay in this one lambda, without an await between them.
        var run = Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data, ContentFolder = Repo.Assets, FixedDt = 0.1f });
            try
            {
                // The manager may not exist yet when the scene opens, hence the null check in the
                // wait for the menu.
                game.RunUntilGameScene();
                game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
            }
            catch
            {
                // On success the caller owns the game and disposes it; on failure nobody else has
                // a reference, so it is disposed here before the exception goes on.
                game.Dispose();
                throw;
            }
            return (game, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        // The clock only guards against a hang; several minutes is far beyond any start on a loaded machine.
        Assert.True(run.Wait(TimeSpan.FromMinutes(3)), "The game did not reach its menu: a file blocked the start.");
        run.Result.game.Context.MakeCurrent();   // the test goes on in the game it started
        return run.Result;
    }

    /// <summary>A list of <paramref name="count"/> empty entries: the file records them as one "many nulls" record.</summary>
    internal static List<string> Nulls(int count)
    {
        var list = new List<string>(count);
        // The constructor has already allocated count null cells, so setting the private size is
        // enough to make them all items without adding them one by one. The size must not exceed
        // the capacity; here the two are equal.
        typeof(List<string>).GetField("_size", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(list, count);
        return list;
    }

    /// <summary>Where the first string array of <paramref name="bytes"/> holding <paramref name="length"/> cells keeps its length.</summary>
    private static int StringArrayLength(byte[] bytes, int length)
    {
        // A string array record is the byte 17, four bytes of id and four of length. A match at
        // 200 therefore has its length at 205 to 208, and the loop stops while all nine bytes
        // still fit. This scans bytes and does not parse the stream, so the length is part of the
        // match.
        for (int i = 0; i + 9 <= bytes.Length; i++)
            if (bytes[i] == 17 && BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(i + 5)) == length) return i + 5;
        throw new InvalidOperationException("no such array");
    }

    /// <summary>
    /// The names select the branch in ExpandingSave; a name without a case of its own ends in the
    /// default branch with the shared list.
    /// </summary>
    public static TheoryData<string> ExpandingSaves => new() { "many nulls", "nulls claiming two billion cells", "one list shared by every member" };

    internal static byte[] ExpandingSave(string kind)
    {
        var save = new sSaveGame { levelNumber = 2 };
        switch (kind)
        {
            case "many nulls":
                // One cell more than the limit, yet the run of nulls takes a single short record
                // in the file.
                save.characters = Nulls(FileLimits.SaveGame.MaxCells + 1);
                return NrbfWriter.ToBytes(save);
            case "nulls claiming two billion cells":
            {
                // More than 255 nulls, so that the run is written with a four-byte count that can
                // be raised to two billion.
                save.characters = Nulls(1000);
                byte[] bytes = NrbfWriter.ToBytes(save);
                // The array length sits at this offset, the record byte 14 follows four bytes
                // later and its count one byte after that. Length and count are both patched to
                // the same number, so the file does not contradict itself and the size is the one
                // thing left to refuse. Two billion still fits in a signed 32-bit integer.
                int at = StringArrayLength(bytes, 1000);
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), 2_000_000_000);
                Assert.Equal(14, bytes[at + 4]);  // followed by its "many nulls" record
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 5), 2_000_000_000);
                return bytes;
            }
            default:
            {
                // The file holds this list once and then short references to it. With 64 members,
                // a reader that counted or copied it for each inventory would reach 64 x 100,000 =
                // 6,400,000 cells.
                var shared = Nulls(100_000);
                for (int i = 0; i < SaveGameLimits.MaxPartySize; i++)
                {
                    save.characters.Add("_wagon");
                    save.inventories.Add(shared);
                }
                return NrbfWriter.ToBytes(save);
            }
        }
    }

    [Theory]
    [MemberData(nameof(ExpandingSaves))]
    public void A_tiny_save_that_would_expand_is_set_aside_and_the_game_starts_from_the_level_start(string kind)
    {
        byte[] bytes = ExpandingSave(kind);
        // Guards the point of the test: the file itself must be small, so that any large
        // allocation comes from its claims.
        Assert.True(bytes.Length < 8000, $"{bytes.Length} bytes");
        using var data = new TempFolder();
        var saves = new cSavegameManager(data.Path);
        var levelStart = Records.SaveGame();
        // Level 3 differs from the 2 in the crafted save, so the level number at the end tells
        // which of them was used.
        levelStart.levelNumber = 3;
        saves.SaveLevelSavegame(levelStart);
        File.WriteAllBytes(data.File("cur.sav"), bytes);

        var (game, allocated) = StartBounded(data.Path);
        using (game)
        {
            Assert.True(allocated < StartAllocationBound, $"{allocated:N0} bytes allocated");
            Assert.Equal(bytes, File.ReadAllBytes(data.File("cur.sav.damaged")));
            Assert.Contains(game.Log.Errors, l => l.Text.Contains(data.File("cur.sav") + "\" is damaged") && l.Text.Contains("values a file of this kind may hold"));
            Assert.Equal(3, cGameManager.main!.LevelNumber);
        }
    }

    public static TheoryData<string, string> SpecialFiles()
    {
        var data = new TheoryData<string, string>();
        // Four files in three kinds give twelve cases.
        foreach (var file in new[] { "cur.sav", "persistent", "settings", "tables" })
            foreach (var kind in new[] { "pipe", "link to /dev/zero", "oversized" })
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_pipe_a_device_or_an_oversized_file_is_refused_with_a_line_and_set_aside(string file, string kind)
    {
        // On Windows the case counts as passed without checking anything.
        if (OperatingSystem.IsWindows()) return; // no pipes or /dev/zero in a folder there
        using var data = new TempFolder();
        if (file == "tables")
            foreach (var name in new[] { "tables", "json" }) File.Copy(Path.Combine(Repo.Assets, name), data.File(name));
        // For the tables case both cache files are copied and the valid tables file is removed
        // again, so json stays as a good partner. The removal has to come first, because neither
        // mkfifo nor a symbolic link can be created over an existing name.
        string path = data.File(file);
        if (file == "tables") File.Delete(path);
        switch (kind)
        {
            case "pipe":
                // Opening a pipe that nobody writes to blocks the reader, which is the hang
                // StartBounded guards against. The check after it makes sure the pipe was really
                // made.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                Assert.Equal(BoundedFile.FileKind.Other, BoundedFile.KindOf(path));
                break;
            case "link to /dev/zero":
                // The device delivers zeros without end, so reading to the end of the file would
                // never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // Sparse: one byte past the limit costs the disk nothing.
                using (var f = File.Create(path)) f.SetLength(FileLimits.For(file).MaxBytes + 1);
                break;
        }

        var (game, allocated) = StartBounded(data.Path);
        using (game)
        {
            Assert.True(allocated < StartAllocationBound, $"{allocated:N0} bytes allocated");
            string expected = kind == "oversized" ? "is larger than" : "is not a regular file";
            Assert.Contains(game.Log.Errors, l => l.Text.Contains(path + "\" is damaged") && l.Text.Contains(expected));
            // The second half looks at the moved link itself rather than at the device it points
            // to.
            Assert.True(File.Exists(path + ".damaged") || new FileInfo(path + ".damaged").LinkTarget != null);
            Assert.Equal(1, cGameManager.main!.LevelNumber);
            Assert.Equal(5, cGlobalVariables.main.LevelCount);
            Assert.NotEqual(BoundedFile.FileKind.Other, BoundedFile.KindOf(path));   // gone, or written afresh as a plain file
        }
    }

    /// <summary>
    /// Pairs each fault with the text its error line must contain. The counts are one past the
    /// limits: 65 for a party of 64, 1,048,577 for an inventory of 1,048,576 and 4,097 for a ground
    /// of 4,096. They are written out here, so changing a limit means changing these texts as well.
    /// </summary>
    public static TheoryData<string, string> ShapeFaults => new()
    {
        { "party beyond the limit", "characters holds 65 entries" },
        { "inventory beyond the limit", "inventories[1] holds 1,048,577 entries" },
        { "ground beyond the limit", "the ground holds 4,097 units, more than 4,096" },
        { "NaN travel", "travelProgress is NaN, not a finite number" },
        { "infinite pursuers", "pursuerProgress is Infinity, not a finite number" },
        { "NaN resource", "resources[1][3] is NaN" },
        { "infinite rate", "resourceRates[0][6] is -Infinity" },
        { "infinite global rate", "globalResourceRates[2] is Infinity" },
        { "huge id", "playerInventory[1] is an id of 20,000 characters" },
    };

    /// <summary>
    /// Starts from the valid sample and breaks one member, so the error can have just one cause.
    /// The sample must have the indexed entries, such as resources[1][3]. A name without a case
    /// returns the sample unbroken, and the test then fails because the file loads.
    /// </summary>
    private static sSaveGame Faulty(string fault)
    {
        var save = Records.SaveGame();
        switch (fault)
        {
            case "party beyond the limit": save.characters = Enumerable.Repeat("_wagon", SaveGameLimits.MaxPartySize + 1).ToList(); break;
            case "inventory beyond the limit": save.inventories[1] = Enumerable.Repeat("bread", SaveGameLimits.MaxUnitsPerInventory + 1).ToList(); break;
            case "ground beyond the limit":
                // A list that follows the members' own inventories is judged as the ground, with
                // the far lower limit of 4,096.
                save.inventories.Add(Enumerable.Repeat("bread", SaveGameLimits.MaxUnitsOnGround + 1).ToList());
                break;
            case "NaN travel": save.travelProgress = float.NaN; break;
            case "infinite pursuers": save.pursuerProgress = float.PositiveInfinity; break;
            case "NaN resource": save.resources[1][3] = float.NaN; break;
            case "infinite rate": save.resourceRates[0][6] = float.NegativeInfinity; break;
            case "infinite global rate": save.globalResourceRates[2] = float.PositiveInfinity; break;
            case "huge id": save.playerInventory[1] = new string('x', 20_000); break;
        }
        return save;
    }

    [Theory]
    [MemberData(nameof(ShapeFaults))]
    public void A_save_beyond_the_shape_the_game_writes_is_damaged_and_the_line_names_the_member(string fault, string named)
    {
        using var folder = new TempFolder();
        var io = new cFileIO<sSaveGame>("cur.sav", folder.Path);
        // Saving succeeds even for a faulty record; the limits are applied when the file is
        // loaded.
        Assert.True(io.SaveFile(Faulty(fault)));
        using var log = Log.Capture();

        Assert.Null(io.LoadFile());

        Assert.True(File.Exists(folder.File("cur.sav.damaged")));
        Assert.Contains(named, Assert.Single(log.Errors).Text);
    }

    [Fact]
    public void A_save_with_non_finite_progress_never_reaches_the_level_the_game_starts_from_the_level_start()
    {
        using var data = new TempFolder();
        var saves = new cSavegameManager(data.Path);
        var levelStart = Records.SaveGame();
        saves.SaveLevelSavegame(levelStart);
        var current = Records.SaveGame();
        current.travelProgress = float.PositiveInfinity;   // used to win the level on the first frame
        saves.SaveCurrentSavegame(current);

        var (game, _) = StartBounded(data.Path);
        using (game)
        {
            Assert.Contains(game.Log.Errors, l => l.Text.Contains("travelProgress is Infinity"));
            // Both saves come from the same sample and share level 2, so the travel progress is
            // what shows that the level start was used.
            Assert.Equal(levelStart.travelProgress, cGameManager.main!.TravelProgress);
            Assert.Equal(2, cGameManager.main.LevelNumber);
        }
    }

    [Fact]
    public void The_largest_save_the_limits_allow_still_loads()
    {
        using var folder = new TempFolder();
        var io = new cFileIO<sSaveGame>("cur.sav", folder.Path);
        var save = Records.SaveGame();
        save.characters = Enumerable.Repeat("_wagon", SaveGameLimits.MaxPartySize).ToList();
        // As many inventories as members, so none of them is taken for the ground.
        save.inventories = Enumerable.Range(0, SaveGameLimits.MaxPartySize).Select(_ => new List<string> { "rope" }).ToList();
        save.inventories[0] = Enumerable.Repeat("bread", SaveGameLimits.MaxUnitsPerInventory).ToList();
        Assert.True(io.SaveFile(save));
        // Repeat hands out the same string instance, so a unit costs a reference of five bytes:
        // 1,048,576 units take about 5.2 MB, which must stay below the size limit for the file.
        Assert.True(new FileInfo(folder.File("cur.sav")).Length < FileLimits.SaveGame.MaxBytes);

        var loaded = io.LoadFile();

        Assert.NotNull(loaded);
        Assert.Equal(SaveGameLimits.MaxUnitsPerInventory, loaded.inventories[0].Count);
        Assert.Equal(["cur.sav"], folder.Names());
    }

    [Fact]
    public void A_save_with_a_million_units_of_one_item_loads_them_in_one_go()
    {
        using var data = new TempFolder();
        var save = Records.SaveGame();
        // With one member, the inventories, properties, resources and rates below hold one entry
        // each to match.
        save.characters = ["_driver"];
        save.inventories = [Enumerable.Repeat("staff", 100_000).ToList()];
        save.properties = [[]];
        save.resources = [[10, 10, 10, 10, 10, 10, 10]];
        save.resourceRates = [[100, 100, 100, 100, 100, 100, 100]];
        // A million units is still below the limit of 1,048,576 for one inventory; the two waters
        // at the end show that what follows the long run is counted too.
        save.playerInventory = [.. Enumerable.Repeat("bread", 1_000_000), "water", "water"];
        new cSavegameManager(data.Path).SaveCurrentSavegame(save);

        // The time is only printed. The pass or fail rests on the allocated bytes, which do not
        // depend on how busy the machine is.
        var clock = Stopwatch.StartNew();
        var (game, allocated) = StartBounded(data.Path);
        using (game)
        {
            // About a second and 0.4 GB here; each unit on its own took minutes and many gigabytes.
            Console.WriteLine($"A million units: {clock.Elapsed.TotalSeconds:0.0} s, {allocated / 1e6:N0} MB allocated");
            Assert.True(allocated < 2 * StartAllocationBound, $"{allocated:N0} bytes allocated");
            var player = RunawayWagon.Party.cPlayerInventory.main!;
            Assert.Equal(1_000_000, player.GetItemCount("bread"));
            Assert.Equal(2, player.GetItemCount("water"));
            Assert.Equal(100_000, RunawayWagon.Party.cCharacterManager.current!.GetCharacters().Single().Inventory.GetItemCount("staff"));
            // One slot carries the whole stack, with the count as plain digits.
            Assert.Contains(player.Display!.Slots, slot => slot.CountLabel == "1000000");
        }
    }
}
