using Rudevuz.Initialization;

namespace Rudevuz.Firebase;

/// <summary>In-app messages; no implementation ships, so the facade answers null for it.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFirebaseInAppMessagingService : ICoreService
{
    event Action<IDictionary<string, string>, string>? MessageReceived;

    event Action<IDictionary<string, string>, string>? MessageAfterClickReceived;

    void TriggerEvent(string triggerEventName);

    void SuppressMessages(bool value);

    void CollectDataAutomatically(bool value);
}
