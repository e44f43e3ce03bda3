/*
 * Exposes received notifications as a read-only list and as events, one of them with launch
 * parameters.
 */
namespace Rudevuz.Plugins.PushNotifications;

/// <summary>Push notifications of the plug-in facade.</summary>
public interface IPushNotification
{
    event Action<string, string, string>? NotificationReceived;

    event Action? RegisterForPushNotifications;

    event Action<IDictionary<string, string>>? LaunchAfterNotificationWithParams;

    IReadOnlyList<Push> Notifications { get; }

    void Initialize();

    void Deinitialize();

    void SetNotificationAlert(bool enable);
}
