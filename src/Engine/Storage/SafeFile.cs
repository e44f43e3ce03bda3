using System.Text;

namespace Engine.Storage;

/// <summary>
/// Replaces a file whole without ever leaving it half written: the new content goes to a temporary file beside
/// it, is flushed to the disk, and is then renamed over the old one, and the folder is flushed too so the rename
/// itself survives a power cut. A crash before the rename leaves the old file as it was; a stale temporary file is
/// simply overwritten by the next write.
/// </summary>
public static class SafeFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>The most a stored record is read into memory: a real one is a few kilobytes.</summary>
    public const long MaxReadBytes = 16L * 1024 * 1024;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, beforeReplace: null);

    /// <param name="beforeReplace">Runs between writing the temporary file and the rename (tests simulate a crash there).</param>
    /// <exception cref="IOException">The folder could not be created or the file not written; the old file is kept.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            CreateFolder(folder);
        }

        var temporary = full + TemporarySuffix;

        // A stale temporary file would keep its old permissions; a new one is readable by its owner only, and the
        // rename carries that over to the record (saves and preferences hold the player's data and tokens).
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, NewFileOptions()))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        beforeReplace?.Invoke();
        File.Move(temporary, full, overwrite: true);
        FolderSync.Flush(folder);
    }

    /// <summary>Renames a file and flushes its folder, so the new name is what a restart after a power cut finds.</summary>
    public static void Move(string from, string to)
    {
        File.Move(from, to);
        FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(to)));
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The file is larger: it is no record of ours, and reading it could exhaust memory.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes = MaxReadBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
        {
            throw new InvalidDataException($"the file holds {stream.Length} bytes, more than the {maxBytes} a stored record may have");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static FileStreamOptions NewFileOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    private static void CreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"The data folder '{folder}' could not be created: {exception.Message}", exception);
        }
    }
}
