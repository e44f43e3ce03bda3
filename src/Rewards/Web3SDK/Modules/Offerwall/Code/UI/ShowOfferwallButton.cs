/*
 * Ties a button's visibility to the manager's state. Init is its own event handler: it runs from
 * Initialize, again when a manager appears, and again when that manager raises
 * OnOffersInitialized. Each run drops the earlier subscriptions before it decides whether to wait
 * again.
 */
using Engine.Scenes;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>The button into the offerwall: hidden until the manager's first initialisation ended with offers.</summary>
public sealed class ShowOfferwallButton : CustomButton
{
    private bool isInitialized;
    /// <summary>
    /// The manager Init is subscribed to, kept so that the handler is removed from that same
    /// instance even if another one is live by then.
    /// </summary>
    private OfferwallManager? waitingOn;

    public bool IsReady => isInitialized;

    private OfferwallManager? Offers => Services.Live<OfferwallManager>();

    public override void Initialize()
    {
        Init();
        base.Initialize();
    }

    public void Init()
    {
        OfferwallManager.InstanceCreated -= Init;
        if (Offers is not { } manager)
        {
            OfferwallManager.InstanceCreated += Init;
            GameObject.SetActive(false);
            return;
        }

        if (waitingOn is not null)
        {
            waitingOn.OnOffersInitialized -= Init;
            waitingOn = null;
        }

        GameObject.SetActive(manager.OffersInitialized);
        if (!manager.OffersInitialized)
        {
            manager.OnOffersInitialized += Init;
            waitingOn = manager;
        }

        // Means that a manager was found, not that its offers are ready; visibility carries that.
        isInitialized = true;
    }

    public void ShowOfferwall()
    {
        if (isInitialized && Services.Live<WindowManager>()?.GetWindow<OfferwallWindow>() is { } window)
        {
            window.Show();
        }
    }

    /// <summary>Developer action: the back end marks one of the offers, picked at random, as completed.</summary>
    public void DebugCompleteOffer() => Offers?.GetOffers(false, DebugCompleteOfferAsync);

    public void DebugCompleteOfferAsync(List<OfferData>? offers)
    {
        // Next(0) returns 0, which would index past the end of an empty list.
        if (offers is not { Count: > 0 })
        {
            return;
        }

        Offers?.DebugCompleteOffer(offers[Random.Shared.Next(offers.Count)].id);
    }

    protected override void OnDestroyed()
    {
        OfferwallManager.InstanceCreated -= Init;
        if (waitingOn is not null)
        {
            waitingOn.OnOffersInitialized -= Init;
        }

        base.OnDestroyed();
    }
}
