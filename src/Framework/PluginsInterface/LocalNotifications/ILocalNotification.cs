/*
 * Schedules messages for a given date, optionally with string parameters, and passes a dictionary
 * of strings to listeners when a notification launched the app.
 */
namespace Rudevuz.Plugins.LocalNotifications;

/// <summary>Local notifications of the plug-in facade.</summary>
public interface ILocalNotification
{
    event Action<IDictionary<string, string>>? LaunchAfterLocalNotification;

    void Initialize();

    void Deinitialize();

    void RequestNotificationsPermission();

    void ScheduleNotification(string message, DateTime notificationDate);

    void ScheduleNotification(string message, DateTime notificationDate, IDictionary<string, string> parameters);

    void ClearNotifications();
}
