/*
 * Carries a notification as plain text fields, the time included, starting empty and not null.
 */
namespace Rudevuz.Plugins.PushNotifications;

/// <summary>One push notification.</summary>
[Serializable]
public class Push
{
    public string text = "";
    public string additionalData = "";
    public string when = "";
    public string type = "";
}
