using System.Text;

namespace Engine.Storage;

/// <summary>
/// Replaces a file whole without ever leaving it half written: the new content goes to a temporary file beside
/// it, is flushed to the disk, and is then renamed over the old one. A crash before the rename leaves the old
/// file as it was; a stale temporary file is simply overwritten by the next write.
/// </summary>
public static class SafeFile
{
    public const string TemporarySuffix = ".tmp";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, beforeReplace: null);

    /// <param name="beforeReplace">Runs between writing the temporary file and the rename (tests simulate a crash there).</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = full + TemporarySuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        beforeReplace?.Invoke();
        File.Move(temporary, full, overwrite: true);
    }
}
