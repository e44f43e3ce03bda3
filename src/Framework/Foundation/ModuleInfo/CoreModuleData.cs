namespace Rudevuz.ModuleInfo.Data;

/// <summary>One installed framework module: its id, its version text ("2.5.1" or "2.5.1/beta") and its display name.</summary>
public sealed class CoreModuleData
{
    public string id = string.Empty;
    public string version = string.Empty;
    public string displayName = string.Empty;

    /// <summary>The dotted number before the first "/"; 0.0.0 when it does not read as two to four numbers.</summary>
    public Version Version
    {
        get
        {
            var text = version ?? string.Empty;
            var slash = text.IndexOf('/', StringComparison.Ordinal);
            var number = slash < 0 ? text : text[..slash];
            return System.Version.TryParse(number, out var parsed) ? parsed : new Version(0, 0, 0);
        }
    }

    /// <summary>The release stream after the first "/" (up to the next "/"), or null when the version names none.</summary>
    public string? Stream
    {
        get
        {
            var text = version ?? string.Empty;
            var slash = text.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0)
            {
                return null;
            }

            var rest = text[(slash + 1)..];
            var end = rest.IndexOf('/', StringComparison.Ordinal);
            return end < 0 ? rest : rest[..end];
        }
    }
}
