namespace Platform.Firebase;

/// <summary>The remote values the desktop serves, kept as "remote_config.json" in the app data folder.</summary>
public sealed class RemoteValuesFile
{
    public List<RemoteValue> entries = new();
}
