namespace Platform.Firebase;

/// <summary>One remote value: its key and its text.</summary>
public sealed class RemoteValue
{
    public string key = string.Empty;
    public string value = string.Empty;
}
