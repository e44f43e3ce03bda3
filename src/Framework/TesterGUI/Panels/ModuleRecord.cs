namespace Rudevuz.ModuleInfo;

/// <summary>One framework module as the program lists it: its id, display name and "version/stream" text.</summary>
[Serializable]
public sealed class ModuleRecord
{
    public string id = string.Empty;
    public string displayName = string.Empty;
    public string version = string.Empty;

    /// <summary>The dotted version before any "/", or 0.0.0 when that part is not a version number.</summary>
    public string VersionNumber
    {
        get
        {
            var part = version.Split('/')[0];
            return Version.TryParse(part, out var parsed) ? parsed.ToString() : "0.0.0";
        }
    }

    /// <summary>The part after "/", or null.</summary>
    public string? Stream => version.IndexOf('/', StringComparison.Ordinal) is var slash and >= 0 ? version[(slash + 1)..] : null;
}
