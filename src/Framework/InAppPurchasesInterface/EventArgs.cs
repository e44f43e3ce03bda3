namespace Rudevuz.InAppPurchases;

/// <summary>A notice of the purchase service about one store provider.</summary>
public class EventArgs
{
    public EventArgs(string providerId)
    {
        ProviderId = providerId;
    }

    public string ProviderId { get; }
}
