namespace LocalBackend.Data;

/// <summary>
/// Keeps the server's data folder to its owner: the database holds the token-signing secret and every player's
/// balance, so on Unix the folder is 0700 and every file in it 0600. Modes are set where a file or folder is created
/// (never left to the umask), and a folder of an earlier version found wider is narrowed once at start-up.
/// </summary>
internal static class PrivateDataFolder
{
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder owner-only, or narrows it and the files in it when they are open to others.</summary>
    public static void Prepare(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }

        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, OwnerFolder);
            return;
        }

        var narrowed = Narrow(folder, OwnerFolder) ? 1 : 0;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            narrowed += Narrow(file, OwnerFile) ? 1 : 0;
        }

        if (narrowed > 0)
        {
            Console.Error.WriteLine($"[LocalBackend] {folder} and its files were open to other users ({narrowed} entries); they are now its owner's only.");
        }
    }

    /// <summary>
    /// Makes an empty owner-only database file when none is there. SQLite takes an empty file as a new database and
    /// gives its journal and write-ahead files the database file's mode, so they are owner-only from the start too.
    /// </summary>
    public static void CreateDatabaseFile(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path))
        {
            return;
        }

        try
        {
            using var created = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = OwnerFile,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server over the same folder made it first; its mode was set the same way.
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool Narrow(string path, UnixFileMode allowed)
    {
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~allowed) == 0)
        {
            return false;
        }

        File.SetUnixFileMode(path, mode & allowed);
        return true;
    }
}
