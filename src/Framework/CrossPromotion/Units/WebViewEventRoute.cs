namespace Rudevuz.CrossPromo;

/// <summary>
/// The way from one web-view class's listener to its ads: events pass only while a controller of that unit is
/// initialised; without one they are dropped, with the unset message logged when there is one.
/// </summary>
public sealed class WebViewEventRoute(string? unsetMessage)
{
    private AdUnitControllerBase? current;

    public void Handle(string adId, string eventId, string data)
    {
        if (current is null)
        {
            if (unsetMessage is not null)
            {
                Log.Error(unsetMessage);
            }

            return;
        }

        CrossPromoService.DispatchWebViewEvent(adId, eventId, data);
    }

    internal void Attach(AdUnitControllerBase controller) => current = controller;

    internal void Detach(AdUnitControllerBase controller)
    {
        if (ReferenceEquals(current, controller))
        {
            current = null;
        }
    }
}
