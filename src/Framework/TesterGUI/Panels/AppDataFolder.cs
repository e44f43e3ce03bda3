using Engine.App;

namespace Rudevuz.TesterGUI;

/// <summary>
/// The check before the overlay deletes the app's data folder: only a folder that is clearly this app's own (named
/// after the app's identifier, or a throw-away folder under the system's temporary folder) is deleted, never a
/// drive root, the user's home or one of the shared folders above it, where a misconfigured path would wipe
/// other programs' data.
/// </summary>
public static class AppDataFolder
{
    public static bool IsAppOwn(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        string full;
        try
        {
            full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        if (Path.GetPathRoot(full) is { } root && string.Equals(Path.TrimEndingDirectorySeparator(root), full, StringComparison.Ordinal))
        {
            return false;
        }

        var home = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (!string.IsNullOrEmpty(home) && home.StartsWith(full, StringComparison.Ordinal))
        {
            return false;
        }

        var name = Path.GetFileName(full);
        var identifier = ApplicationInfo.Identifier;
        var temp = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetTempPath()));
        return (!string.IsNullOrEmpty(identifier) && name.Contains(identifier, StringComparison.Ordinal))
            || (full.StartsWith(temp + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full.Length > temp.Length + 1);
    }
}
