using System.Globalization;
using System.Security.Cryptography;
using Engine.App;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The secret this install seals its stored credentials under: 32 random bytes made the first time they are needed
/// and kept in <see cref="FileName"/> in the persistent data folder, readable by the owner only. Anything shipped
/// with the app is the same on every device; this key is not, so a sealed value copied elsewhere cannot be opened.
/// </summary>
public static class InstallKey
{
    public const string FileName = "install.key";
    public const string UnreadableSuffix = ".unreadable-";

    internal const int KeyLength = 32;

    // "IKEY" and a format version, so a key file of a later layout is told apart from a damaged one.
    private static readonly byte[] Header = [0x49, 0x4B, 0x45, 0x59, 0x01];
    private static readonly object Gate = new();
    private static (string Folder, InstallKeyMaterial Key)? cached;

    /// <summary>
    /// False when the key file could neither be read nor made this session: values sealed now are lost at exit,
    /// and a stored value that does not open may still be fine under the key on the disk, so it must not be dropped.
    /// </summary>
    public static bool IsKept => Current.IsKept;

    /// <summary>The key of the current persistent data folder, read or made on first use for that folder.</summary>
    internal static InstallKeyMaterial Current
    {
        get
        {
            lock (Gate)
            {
                string folder;
                try
                {
                    folder = ApplicationInfo.PersistentDataPath;
                }
                catch (IOException noFolder)
                {
                    // Logged once: without its folder every read would say the same.
                    if (cached is not { Folder.Length: 0 })
                    {
                        cached = (string.Empty, SessionOnly("has no folder: " + noFolder.Message));
                    }

                    return cached.Value.Key;
                }

                if (cached is { } known && known.Folder == folder)
                {
                    return known.Key;
                }

                var key = Load(folder);
                cached = (folder, key);
                return key;
            }
        }
    }

    /// <summary>Forgets the key read for the folder, as a restart would: the next use reads the file again (tests).</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            cached = null;
        }
    }

    private static InstallKeyMaterial Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            KeepFolderToOwner(folder);

            // Two tries: another process of the same install may create the file between our look and our create.
            for (var attempt = 0; attempt < 2; attempt++)
            {
                if (File.Exists(path))
                {
                    if (ReadKey(path) is { } stored)
                    {
                        return new InstallKeyMaterial(stored, IsKept: true);
                    }

                    SetAside(path);
                }

                var made = RandomNumberGenerator.GetBytes(KeyLength);
                if (TryCreate(path, [.. Header, .. made]))
                {
                    return new InstallKeyMaterial(made, IsKept: true);
                }
            }

            return SessionOnly($"'{path}' keeps changing under this process");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return SessionOnly($"'{path}' could not be read or made: {exception.Message}");
        }
    }

    private static byte[]? ReadKey(string path)
    {
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, maxBytes: 4096);
        }
        catch (InvalidDataException)
        {
            return null;
        }

        if (bytes.Length != Header.Length + KeyLength || !bytes.AsSpan(0, Header.Length).SequenceEqual(Header))
        {
            return null;
        }

        KeepFileToOwner(path);
        return bytes[Header.Length..];
    }

    // Whatever the file holds is kept for a look by hand; a key made anew replaces it, and what was sealed under
    // the old one (if it ever was a key) is dropped where it is read.
    private static void SetAside(string path)
    {
        var aside = path + UnreadableSuffix + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        SafeFile.Move(path, aside);
        EngineLog.Error($"[InstallKey] '{path}' is not an install key; it was moved to '{aside}' and a new key is made. Credentials sealed under the old one are dropped and the player signs in again.");
    }

    /// <returns>False when another process created the file first (its key is then the one to read).</returns>
    private static bool TryCreate(string path, byte[] content)
    {
        var temporary = path + ".tmp-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            try
            {
                // Never over an existing key: values may already be sealed under it.
                File.Move(temporary, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                return false;
            }

            FolderSync.Flush(Path.GetDirectoryName(path));
            return true;
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    // A folder others may write to lets them swap the key file for their own, so their bits are taken away.
    private static void KeepFolderToOwner(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const UnixFileMode othersWrite = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        var mode = File.GetUnixFileMode(folder);
        if ((mode & othersWrite) != 0)
        {
            File.SetUnixFileMode(folder, mode & ~othersWrite);
            EngineLog.Warning($"[InstallKey] The data folder '{folder}' could be written by other users; it now can be written by its owner only.");
        }
    }

    private static void KeepFileToOwner(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~ownerOnly) != 0)
        {
            File.SetUnixFileMode(path, mode & ownerOnly);
            EngineLog.Warning($"[InstallKey] '{path}' could be read by other users; it now can be read by its owner only.");
        }
    }

    private static InstallKeyMaterial SessionOnly(string why)
    {
        EngineLog.Error($"[InstallKey] The install key {why}. Credentials stored this session are lost at exit, and stored ones are kept unopened.");
        return new InstallKeyMaterial(RandomNumberGenerator.GetBytes(KeyLength), IsKept: false);
    }
}
