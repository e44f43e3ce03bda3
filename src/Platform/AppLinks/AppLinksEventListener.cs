namespace Platform.AppLinks;

/// <summary>
/// The listener interface of the app-links bridge: told when the activity receives a new intent; called on the
/// platform's own thread.
/// </summary>
public interface AppLinksEventListener
{
    void OnNewIntentReceived();
}
