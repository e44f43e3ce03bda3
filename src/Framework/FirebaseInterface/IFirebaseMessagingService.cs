using Rudevuz.Initialization;

namespace Rudevuz.Firebase;

/// <summary>Push messages; no implementation ships, so the facade answers null for it.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFirebaseMessagingService : ICoreService
{
    event Action<IDictionary<string, string>>? MessageReceived;

    event Action<string>? TokenReceived;

    IDictionary<string, string>? LastMessageData { get; }

    string? PushToken { get; }

    void ClearMessages();

    void FetchMessages();

    void ManualRegisterNotification();
}
