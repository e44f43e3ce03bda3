/*
 * Resolves a path against a chosen base directory, then checks, reads or writes the file there.
 * GetGlobalPathToFile gives the full path for each operation. File checks and reads then branch on
 * InPackage: data inside the Android package goes through LocatePackagedFile and the Java stream
 * readers, the rest through File. Writes refuse StreamingAssets, create the parent directory and
 * replace the whole file; text writes are encoded and handed to the byte writers. Reads,
 * synchronous writes and the opening step of asynchronous writes pass exceptions to
 * HandleIoException.
 */
using System.Text;
using Engine.Threading;
using Application = Rudevuz.Engine.Application;

namespace Rudevuz.Utility;

/// <summary>
/// File access relative to the application's directories. Errors are reported in the log and the operation then
/// yields nothing, except input/output errors that point at a broken device, which reach the caller.
/// </summary>
public static partial class FileUtility
{
    public const string FileProtocol = "file://";
    public const string DirectorySeparatorString = "/";

    private static readonly Encoding Utf8WithoutMark = new UTF8Encoding(false);

    public static string GetGlobalPathToFile(string path, TargetDirectory targetDirectory) => targetDirectory switch
    {
        TargetDirectory.Global => path,
        TargetDirectory.DataPath => Path.Combine(Application.DataPath, path),
        TargetDirectory.PersistentDataPath => Path.Combine(Application.PersistentDataPath, path),
        TargetDirectory.Cache => Path.Combine(Application.TemporaryCachePath, path),

        // On the desktop the shipped read-only data is a plain directory beside the program; on Android it is
        // inside the installed package.
        TargetDirectory.StreamingAssets when StreamingAssetsInPackage => CombinePath(string.Format(PackageAssetsPathFormat, Application.DataPath), path),
        TargetDirectory.StreamingAssets => Path.Combine(Application.StreamingAssetsPath, path),
        _ => throw new ArgumentOutOfRangeException(nameof(targetDirectory)),
    };

    /// <summary>
    /// An empty file exists on disk but not in the package, where LocatePackagedFile needs at least
    /// one character.
    /// </summary>
    public static bool FileExists(string path, TargetDirectory targetDirectory) =>
        InPackage(targetDirectory)
            ? LocatePackagedFile(GetGlobalPathToFile(path, targetDirectory)) is not null
            : File.Exists(GetGlobalPathToFile(path, targetDirectory));

    public static bool DirectoryExists(string path, TargetDirectory targetDirectory) =>
        Directory.Exists(GetGlobalPathToFile(path, targetDirectory));

    /// <summary>
    /// Null means either that the file is missing or that a handled error occurred. An empty file
    /// on disk gives an empty array, an empty packaged one null.
    /// </summary>
    public static byte[]? ReadBinaryFile(string path, TargetDirectory targetDirectory)
    {
        try
        {
            var full = GetGlobalPathToFile(path, targetDirectory);
            if (InPackage(targetDirectory))
            {
                // The located path is read, not the full one, since the file may have been found
                // only under its base-package form.
                return LocatePackagedFile(full) is { } packaged ? ReadAndroidStreamingAssetBinaryFile(packaged) : null;
            }

            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        catch (Exception e)
        {
            HandleIoException(e);
            return null;
        }
    }

    /// <summary>
    /// Returns null in the same cases as ReadBinaryFile. Line breaks depend on the source: "a\r\nb"
    /// comes back unchanged from disk, but as "a\nb\n" from the package.
    /// </summary>
    public static string? ReadTextFile(string path, TargetDirectory targetDirectory)
    {
        try
        {
            var full = GetGlobalPathToFile(path, targetDirectory);
            if (InPackage(targetDirectory))
            {
                return LocatePackagedFile(full) is { } packaged ? ReadAndroidStreamingAssetTextFile(packaged) : null;
            }

            return File.Exists(full) ? File.ReadAllText(full, Encoding.UTF8) : null;
        }
        catch (Exception e)
        {
            HandleIoException(e);
            return null;
        }
    }

    /// <summary>
    /// Replaces an existing file. The caller gets no result, so a refused or failed write shows
    /// only through the log or an exception that HandleIoException lets out.
    /// </summary>
    public static void WriteBinaryFile(string path, byte[] data, TargetDirectory targetDirectory)
    {
        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            Log.Error("You can't write to Streaming assets in runtime!");
            return;
        }

        try
        {
            var full = GetGlobalPathToFile(path, targetDirectory);
            if (!EnsureParentDirectory(full))
            {
                return;
            }

            File.WriteAllBytes(full, data);
        }
        catch (Exception e)
        {
            HandleIoException(e);
        }
    }

    /// <summary>Writes the text as UTF-8 without a byte-order mark.</summary>
    public static void WriteTextFile(string path, string text, TargetDirectory targetDirectory) =>
        WriteBinaryFile(path, Utf8WithoutMark.GetBytes(text), targetDirectory);

    /// <summary>Writes the bytes in the background; <paramref name="callback"/> runs on a background thread.</summary>
    public static void WriteBinaryFileAsync(string path, byte[] data, TargetDirectory targetDirectory, Action? callback)
    {
        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            Log.Error("You can't write to Streaming assets in runtime!");
            return;
        }

        FileStream stream;
        try
        {
            var full = GetGlobalPathToFile(path, targetDirectory);
            if (!EnsureParentDirectory(full))
            {
                return;
            }

            // Opening here, before the background work starts, lets the catch below handle path
            // and permission errors. FileMode.Create empties an existing file at once, and
            // FileShare.None keeps others from opening it until the stream is closed.
            stream = new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.None, 4096, useAsync: true);
        }
        catch (Exception e)
        {
            HandleIoException(e);
            // The callback is not run on this path, nor on the earlier returns, so it cannot serve
            // as a general end notice.
            return;
        }

        // WriteAndCloseAsync now owns the stream and closes it. The array is passed on without a
        // copy, so the caller must leave it unchanged until the callback.
        MainThread.Start(() => WriteAndCloseAsync(stream, data, callback), "[FileUtility] WriteAndCloseAsync");
    }

    public static void WriteTextFileAsync(string path, string text, TargetDirectory targetDirectory, Action? callback) =>
        WriteBinaryFileAsync(path, Utf8WithoutMark.GetBytes(text), targetDirectory, callback);

    /// <summary>
    /// The callback comes after the using block, so the file is flushed and closed and can be
    /// reopened from it. A failed write still closes the stream, but its exception skips the
    /// callback.
    /// </summary>
    private static async Task WriteAndCloseAsync(FileStream stream, byte[] data, Action? callback)
    {
        await using (stream.ConfigureAwait(false))
        {
            await stream.WriteAsync(data).ConfigureAwait(false);
        }

        callback?.Invoke();
    }

    private static bool InPackage(TargetDirectory targetDirectory) => targetDirectory == TargetDirectory.StreamingAssets && StreamingAssetsInPackage;

    /// <summary>
    /// GetDirectoryName gives null for a root and an empty string for a bare name, so a Global path
    /// such as "save.dat" is refused. CreateDirectory accepts an existing directory; its exceptions
    /// go to the catch of the calling write.
    /// </summary>
    private static bool EnsureParentDirectory(string fullPath)
    {
        var parent = Path.GetDirectoryName(fullPath);
        if (string.IsNullOrEmpty(parent))
        {
            Log.Error("Can't get parent directory of target path " + fullPath);
            return false;
        }

        Directory.CreateDirectory(parent);
        return true;
    }
}
