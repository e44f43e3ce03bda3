namespace Engine.Storage;

/// <summary>An entry of the preference file whose value could not be read: its key, its bytes as stored and why.</summary>
internal sealed record UnreadablePreference(string Key, byte[] Bytes, string Problem);
