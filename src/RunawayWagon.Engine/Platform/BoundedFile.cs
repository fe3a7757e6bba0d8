using System.Runtime.InteropServices;
using System.Text;

namespace RunawayWagon.Engine;

/// <summary>
/// Reads whole files that the game did not write itself, or that anyone could have replaced: only
/// regular files (a pipe would block the reading thread forever, a device such as /dev/zero never
/// ends), and never more than a limit the caller gives for that kind of file. Links are followed, so a
/// link to a regular file is fine.
/// </summary>
public static class BoundedFile
{
    /// <summary>The whole file; <see cref="FileRefusedException"/> when it is not a regular file or is larger than
    /// <paramref name="maxBytes"/>; the usual <see cref="IOException"/>s when it cannot be read.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        CheckRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long length = stream.Length;
        if (length > maxBytes) throw TooLarge(path, maxBytes);
        // The length is only a hint (the file may grow while it is read): read at most one byte past the limit.
        var buffer = new MemoryStream((int)Math.Min(length, maxBytes));
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) throw TooLarge(path, maxBytes);
        }
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>The whole file as UTF-8 text (a byte order mark is dropped), with the same checks as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
        int skip = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        return text.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>Throws <see cref="FileRefusedException"/> unless <paramref name="path"/> is (a link to) a regular file;
    /// <see cref="FileNotFoundException"/> when nothing is there.</summary>
    public static void CheckRegular(string path)
    {
        switch (KindOf(path))
        {
            case FileKind.Regular:
                return;
            case FileKind.Missing:
                throw new FileNotFoundException($"Could not find file '{path}'.", path);
            case FileKind.Directory:
                throw new FileRefusedException(path, "is a folder, not a file");
            default:
                throw new FileRefusedException(path, "is not a regular file (a pipe, device or socket)");
        }
    }

    public enum FileKind { Missing, Regular, Directory, Other }

    /// <summary>What is at <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) return FileKind.Directory;
            if (!info.Exists) return FileKind.Missing;
            return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Other : FileKind.Regular;
        }
        int mode;
        try
        {
            // The runtime's own native shim: its status record keeps the mode at the same place on every
            // Unix, unlike the C library's. The buffer is larger than the record so a longer one still fits.
            var status = new byte[256];
            if (SystemNative_Stat(path, status) != 0)
                return File.Exists(path) ? FileKind.Other : Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
            mode = BitConverter.ToInt32(status, 4);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No shim to ask: the size limit still stops devices; pipes cannot be told apart here.
            if (Directory.Exists(path)) return FileKind.Directory;
            return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    private static FileRefusedException TooLarge(string path, long maxBytes) =>
        new(path, $"is larger than {maxBytes.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} bytes, far more than this kind of file ever holds");

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SystemNative_Stat(string path, byte[] status);
}

/// <summary>A file that is there but is refused before reading: not a regular file, or beyond its size limit.</summary>
public sealed class FileRefusedException(string path, string reason) : IOException($"\"{path}\" {reason}")
{
    public string FilePath { get; } = path;
    public string Reason { get; } = reason;
}
