using RunawayWagon.Engine;

namespace RunawayWagon.Flow;

/// <summary>
/// Reads and writes one record of type <typeparamref name="T"/> in one file of the persistent data
/// folder, in MS-NRBF. Writes go to a temporary file beside the real one, which is flushed to disk and
/// then put in its place, so a crash or a full disk mid-write leaves the previous file as it was.
/// A file that cannot be read as the record is moved aside (name + ".damaged") with an error line and
/// read as absent, so the game carries on and the player's file is still there to look at. The same
/// goes for anything that is not a regular file (a pipe, a device) and for a file beyond the limits of
/// its kind (<see cref="FileLimits"/>): in bytes, in values once decoded, and by the record's own check.
/// </summary>
public class cFileIO<T>
{
    internal const string TempSuffix = ".tmp";
    internal const string DamagedSuffix = ".damaged";

    // A record type we cannot read is our mistake, not the file's: it throws here instead of moving files aside.
    private static readonly Lazy<bool> TypeCheck = new(() =>
    {
        NrbfReader.EnsureReadable(typeof(T));
        return true;
    });

    private readonly string _filename;
    private readonly string? _folder;

    /// <summary>Stores the name only; no file is touched.</summary>
    public cFileIO(string filename) : this(filename, null) { }

    /// <param name="folder">Where the file lives; the platform's persistent data folder when none.</param>
    internal cFileIO(string filename, string? folder)
    {
        _filename = filename;
        _folder = folder;
        Limits = FileLimits.For(filename);
    }

    /// <summary>The size limits of this kind of file.</summary>
    internal FileLimits Limits { get; set; }

    /// <summary>Called at each step of a write with its name and the path it touches ("temp written", "replaced");
    /// tests stop there to see the folder as a kill at that moment would leave it.</summary>
    internal Action<string, string>? WriteStep { get; set; }

    public string filename => _filename;

    /// <summary>Full path; the data folder is asked for each time, so it may be set after creation.</summary>
    public string path => Path.Combine(_folder ?? Platform.Current.persistentDataPath, _filename);

    public bool FileExists() => File.Exists(path);

    /// <summary>Why the last write failed (the system's message); none after a write that succeeded.</summary>
    public string? lastWriteError { get; private set; }

    public void DeleteFile()
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete \"{path}\": {e.Message}");
        }
    }

    /// <summary>Replaces the file with <paramref name="data"/>. False (with an error line) when it could not be written;
    /// the old file is then unchanged. Without <paramref name="durable"/> the bytes are not waited for on the disk:
    /// for a fresh record that is simply made again when a power cut leaves the file empty (it then reads as damaged).</summary>
    public bool SaveFile(T data, bool durable = true)
    {
        if (data is null)
        {
            Log.Error($"Nothing to write to \"{path}\"; the file is left as it was.");
            return false;
        }
        // A save, written every few seconds, goes straight to bytes; the result is the same file.
        return WriteAtomically(stream =>
        {
            if (data is not sSaveGame save || !SaveGameCodec.TryWrite(stream, save)) NrbfWriter.Write(stream, data);
        }, durable);
    }

    /// <summary>The stored record; the empty value of T (none for a class, zero for a struct) when the file is
    /// absent, unreadable or damaged.</summary>
    public T? LoadFile()
    {
        string file = path;
        if (!File.Exists(file)) return default;
        _ = TypeCheck.Value;

        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(file, Limits.MaxBytes);
        }
        catch (FileRefusedException e)
        {
            return SetAside(file, e.Reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not the file's fault: leave it where it is and try again next time.
            Log.Error($"Could not open \"{file}\": {e.Message}; reading it as absent.");
            return default;
        }

        T value;
        try
        {
            // Our own save layout reads straight from the bytes; anything else takes the general decoder.
            if (typeof(T) == typeof(sSaveGame) && SaveGameCodec.TryRead(bytes, Limits.MaxCells, out var save))
                value = (T)(object)save!;
            else if (typeof(T) == typeof(List<string>) && SaveGameCodec.TryReadStrings(bytes, Limits.MaxCells, out var strings))
                value = (T)(object)strings!;
            else
            {
                using var ms = new MemoryStream(bytes, writable: false);
                value = NrbfReader.Read<T>(ms, Limits.MaxCells);
            }
        }
        catch (Exception e)
        {
            // Out of memory included: whatever a file makes of the decoder, it is the file's fault.
            return SetAside(file, e.Message);
        }
        string? problem = value is ICheckedRecord record ? record.Problem() : null;
        return problem != null ? SetAside(file, problem) : value;
    }

    private T? SetAside(string file, string why)
    {
        string? aside = MoveAside();
        Log.Error(aside != null
            ? $"\"{file}\" is damaged ({why}); moved it to \"{aside}\" and reading it as absent."
            : $"\"{file}\" is damaged ({why}) and could not be moved aside; reading it as absent.");
        return default;
    }

    /// <summary>
    /// Replaces the file's content with the raw bytes of a shipped asset (seeding a cache file). Without
    /// <paramref name="durable"/> the bytes are not waited for on the disk: for a copy that can always be
    /// made again, since a file that a power cut left empty reads as damaged and is seeded afresh.
    /// </summary>
    public bool OverwriteWith(byte[] asset, bool durable = true)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return WriteAtomically(stream => stream.Write(asset), durable);
    }

    /// <summary>Opens the temporary file a write goes to.</summary>
    internal virtual Stream OpenTempFile(string tempPath) =>
        new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024);

    private bool WriteAtomically(Action<Stream> write, bool durable)
    {
        string file = path;
        string temp = file + TempSuffix;
        try
        {
            string? folder = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (Stream stream = OpenTempFile(temp))
            {
                write(stream);
                if (stream is FileStream fs) fs.Flush(flushToDisk: durable);
                else stream.Flush();
            }
            WriteStep?.Invoke("temp written", temp);
            File.Move(temp, file, overwrite: true);
            WriteStep?.Invoke("replaced", file);
            lastWriteError = null;
            return true;
        }
        catch (Exception e)
        {
            lastWriteError = e.Message;
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove \"{temp}\": {cleanup.Message}");
            }
            Log.Error($"Could not write \"{file}\": {e.Message}; the previous file is kept.");
            return false;
        }
    }

    /// <summary>Renames the (damaged) file to the first free "name.damaged", "name.damaged2", ...; the new path,
    /// or null when there was no file or it could not be moved.</summary>
    internal string? MoveAside()
    {
        string file = path;
        if (!File.Exists(file)) return null;
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                string aside = file + DamagedSuffix + (n == 1 ? "" : n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (File.Exists(aside)) continue;
                File.Move(file, aside);
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not move \"{file}\" aside: {e.Message}");
        }
        return null;
    }
}
