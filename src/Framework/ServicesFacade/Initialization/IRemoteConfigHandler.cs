namespace Rudevuz.Initialization;

/// <summary>
/// The pluggable object that start-up creates by type name to fetch a configuration patch. When start-up waits
/// for it, it calls the callback exactly once, after it has applied (or failed to get) the patch.
/// </summary>
public interface IRemoteConfigHandler
{
    bool IsAwaitable { get; }

    void Initialize(Action? configDownloadedCallback);

    void Deinitialize(Action? callback);
}
