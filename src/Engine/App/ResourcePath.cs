namespace Engine.App;

/// <summary>
/// Turns a resource name ("Core/config.json", or "Core/config" without its extension) into a file inside the
/// content folder. Names are relative paths with '/' between folders; a name that could leave the folder
/// (a ".." part, a rooted or drive path) is refused.
/// </summary>
internal static class ResourcePath
{
    /// <summary>The file of the resource, or null when there is none; <paramref name="refusal"/> is set for a refused name.</summary>
    public static string? Find(string root, string name, out string? refusal)
    {
        refusal = Check(name);
        if (refusal is not null)
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(root, name.Replace('\\', '/')));
        if (!IsInside(root, full))
        {
            refusal = $"'{name}' leaves the content folder";
            return null;
        }

        if (File.Exists(full))
        {
            return full;
        }

        // Resource names may leave out the extension, as the framework names its configuration "Core/config".
        var folder = Path.GetDirectoryName(full)!;
        var stem = Path.GetFileName(full);
        if (Path.HasExtension(stem) || !Directory.Exists(folder))
        {
            return null;
        }

        return Directory.EnumerateFiles(folder, stem + ".*")
            .Where(f => string.Equals(Path.GetFileNameWithoutExtension(f), stem, StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private static string? Check(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "the name is empty";
        }

        if (name.Contains('\0') || Path.IsPathRooted(name) || name.Contains(':'))
        {
            return $"'{name}' is not a relative name";
        }

        var parts = name.Split('/', '\\');
        return parts.Any(p => p == "..") ? $"'{name}' leaves the content folder" : null;
    }

    private static bool IsInside(string root, string full)
    {
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }
}
