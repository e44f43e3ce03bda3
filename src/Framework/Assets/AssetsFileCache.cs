namespace Rudevuz.Assets;

/// <summary>The cache's file work: metadata beside each file, deletion with the metadata, last-use stamps.</summary>
internal static class AssetsFileCache
{
    private const string UnreadableSuffix = ".unreadable";

    /// <summary>
    /// The metadata at the relative path, or null when there is none. Metadata that is present but cannot be parsed is
    /// moved aside (kept for inspection, never silently overwritten) and counts as none.
    /// </summary>
    public static AssetMetadata? ReadMetadata(string relativeMetaPath, string url)
    {
        var full = AssetsUtility.GlobalPath(relativeMetaPath);
        if (!File.Exists(full))
        {
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.WarningFormat("{0}: {1} for url `{2}` during cache retrieval.", nameof(UnauthorizedAccessException), e.Message, url);
            return null;
        }
        catch (IOException e)
        {
            Log.WarningFormat("{0}: {1} for url `{2}` during cache retrieval.", nameof(IOException), e.Message, url);
            return null;
        }

        AssetMetadata? metadata = null;
        try
        {
            metadata = Json.DeserializeFromString<AssetMetadata>(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Handled below as unreadable.
        }

        if (metadata is null || !IsSafeExtension(metadata.fileExtension))
        {
            Log.ErrorFormat("Cached metadata '{0}' is unreadable; it is kept as '{1}' and the file will be downloaded again.", full, full + UnreadableSuffix);
            TryMove(full, full + UnreadableSuffix);
            return null;
        }

        return metadata;
    }

    /// <summary>Writes the metadata of an existing file, whole or not at all (through a side file that replaces the old one).</summary>
    public static void WriteMetadata(string relativeFilePath, string relativeMetaPath, AssetMetadata metadata)
    {
        var file = AssetsUtility.GlobalPath(relativeFilePath);
        if (!File.Exists(file))
        {
            throw new IOException("Meta file cannot be created for non existing file: \"" + file + "\".");
        }

        var full = AssetsUtility.GlobalPath(relativeMetaPath);
        var side = full + ".tmp";
        File.WriteAllText(side, Json.SerializeToString(metadata));
        File.Move(side, full, overwrite: true);
    }

    /// <summary>Deletes the file and its metadata (as "file.meta" and as "file-without-extension.meta").</summary>
    public static void Delete(string relativePath, bool removeEmptyDirectories)
    {
        DeleteFileOnly(relativePath);
        DeleteFileOnly(AssetsUtility.MetaPathOf(relativePath));
        var extension = Path.GetExtension(relativePath);
        if (extension.Length > 0)
        {
            DeleteFileOnly(AssetsUtility.MetaPathOf(relativePath[..^extension.Length]));
        }

        if (removeEmptyDirectories)
        {
            RemoveEmptyParents(AssetsUtility.GlobalPath(relativePath));
        }
    }

    public static void DeleteFileOnly(string relativePath)
    {
        try
        {
            File.Delete(AssetsUtility.GlobalPath(relativePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Could not delete cached file '{0}': {1}", relativePath, e.Message);
        }
    }

    /// <summary>Marks the file as used now, so the retention clean-up keeps it.</summary>
    public static void Touch(string relativePath)
    {
        try
        {
            File.SetLastAccessTimeUtc(AssetsUtility.GlobalPath(relativePath), DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the clean-up's view of the file is affected.
        }
    }

    // The extension comes back into file names, so stored metadata must not smuggle separators into them.
    private static bool IsSafeExtension(string? extension) =>
        extension is not null && (extension.Length == 0 || (extension[0] == '.' && extension.Length <= 16 && extension.Skip(1).All(char.IsAsciiLetterOrDigit)));

    private static void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Could not move '{0}' aside: {1}", from, e.Message);
        }
    }

    private static void RemoveEmptyParents(string fullPath)
    {
        var root = Path.GetFullPath(AssetsUtility.GlobalPath(string.Empty));
        var directory = Path.GetDirectoryName(fullPath);
        while (!string.IsNullOrEmpty(directory) && Path.GetFullPath(directory).Length > root.TrimEnd(Path.DirectorySeparatorChar).Length
            && Directory.Exists(directory) && !Directory.EnumerateFileSystemEntries(directory).Any())
        {
            Directory.Delete(directory);
            directory = Path.GetDirectoryName(directory);
        }
    }
}
