namespace Platform.AppLinks;

/// <summary>Told when the activity receives a new intent; called on the platform's own thread.</summary>
public interface IAppLinksEventListener
{
    void OnNewIntentReceived();
}
