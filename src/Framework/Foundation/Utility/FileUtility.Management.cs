/*
 * Changes files and directories below a target directory and builds the paths for them. Create and
 * delete run through one wrapper that refuses the streaming assets, resolves the full path and
 * catches exceptions; a move repeats those steps itself because it needs two paths. Every caught
 * exception goes to one handler, which either logs and drops it or raises it again, so a normal
 * return does not prove that the change was made.
 */
namespace Rudevuz.Utility;

public static partial class FileUtility
{
    /// <summary>
    /// Unsigned, because these values do not fit a positive int; the handler casts HResult the same
    /// way before comparing.
    /// </summary>
    private static readonly uint[] DroppedIoResults = { 0x80070000, 0x80070005, 0x8007000E, 0x80070020, 0x80070027, 0x80070070 };

    public static void CreateDirectory(string path, TargetDirectory targetDirectory) =>
        Modify(path, targetDirectory, full => Directory.CreateDirectory(full));

    public static void DeleteFile(string path, TargetDirectory targetDirectory) =>
        Modify(path, targetDirectory, full =>
        {
            if (File.Exists(full))
            {
                File.Delete(full);
            }
        });

    public static void DeleteDirectory(string path, TargetDirectory targetDirectory) =>
        Modify(path, targetDirectory, full =>
        {
            // Checked first because deleting a missing directory throws, which would log a warning
            // for a case that needs no work.
            if (Directory.Exists(full))
            {
                Directory.Delete(full, recursive: true);
            }
        });

    public static void MoveFile(string oldPath, string newPath, TargetDirectory targetDirectory)
    {
        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            Log.Error("You can't modify Streaming Assets in runtime!");
            return;
        }

        try
        {
            var source = GetGlobalPathToFile(oldPath, targetDirectory);
            var destination = GetGlobalPathToFile(newPath, targetDirectory);
            // A missing source ends the move silently, and is tested before the destination, so an
            // occupied target is reported only when there is something to move.
            if (!File.Exists(source))
            {
                return;
            }

            if (File.Exists(destination))
            {
                Log.Error("Cannot move file to the occupied path.");
                return;
            }

            if (EnsureParentDirectory(destination))
            {
                File.Move(source, destination);
            }
        }
        catch (Exception e)
        {
            HandleIoException(e);
        }
    }

    /// <summary>Joins the non-empty parts with "/", adding a separator only where a part does not end with one.</summary>
    public static string CombinePath(params string[] paths)
    {
        // A null part throws while an empty one is skipped, so "a/", "", "b" gives "a/b". A
        // separator at the start of a later part is kept: "a", "/b" gives "a//b".
        var parts = paths.Select(p => p ?? throw new ArgumentNullException(nameof(paths))).Where(p => p.Length > 0).ToList();
        var result = new System.Text.StringBuilder();
        for (var i = 0; i < parts.Count; i++)
        {
            result.Append(parts[i]);
            if (i < parts.Count - 1 && !parts[i].EndsWith(DirectorySeparatorString, StringComparison.Ordinal))
            {
                result.Append(DirectorySeparatorString);
            }
        }

        return result.ToString();
    }

    public static string FixPathFileProtocol(string filePath) =>
        filePath.Contains("://", StringComparison.Ordinal) ? filePath : CombinePath(FileProtocol, filePath);

    /// <summary>
    /// Sets the high bits over a code that fits the low 16: 0x20 becomes 0x80070020.
    /// </summary>
    public static int GetHResultFromErrorCode(int errorCode) => unchecked(errorCode | (int)0x80070000);

    /// <summary>
    /// Undoes the method above by flipping the same bits, 0x80070020 back to 0x20; a result with
    /// other high bits does not reduce to a plain code.
    /// </summary>
    public static int GetErrorCodeFromHresult(int hResult) => unchecked(hResult ^ (int)0x80070000);

    /// <summary>
    /// Drops an error (the operation yields nothing) unless it is an input/output error, other than a missing file
    /// or directory, outside the known harmless results; such an error is raised again. Dropped errors are logged.
    /// </summary>
    internal static void HandleIoException(Exception e)
    {
        // Exceptions that are not IOException, such as UnauthorizedAccessException, fail this test
        // and are only logged.
        if (e is IOException and not FileNotFoundException and not DirectoryNotFoundException
            && !DroppedIoResults.Contains(unchecked((uint)e.HResult)))
        {
            // Rethrown through the captured info to keep the stack trace of the place where it
            // first failed.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        }

        Log.WarningFormat("File operation failed: {0}", e.Message);
    }

    /// <summary>
    /// The path is resolved inside the try block, so a failure there is handled like a failure of
    /// the change itself.
    /// </summary>
    private static void Modify(string path, TargetDirectory targetDirectory, Action<string> change)
    {
        if (targetDirectory == TargetDirectory.StreamingAssets)
        {
            Log.Error("You can't modify Streaming Assets in runtime!");
            return;
        }

        try
        {
            change(GetGlobalPathToFile(path, targetDirectory));
        }
        catch (Exception e)
        {
            HandleIoException(e);
        }
    }
}
