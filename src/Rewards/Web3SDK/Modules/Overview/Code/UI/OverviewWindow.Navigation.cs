/*
 * Leads the hub's buttons to other windows and fills its featured-offers section. The button
 * handlers look up the window manager at the moment of the tap and do nothing without one. The
 * offers refresh hides its section first, waits for the overview manager to register if there is
 * none, and shows the section again only once a request has brought offers.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Overview;

public sealed partial class OverviewWindow
{
    public const string ActivityWindowId = "activityPage";

    /// <summary>The offerwall's featured offers; nothing until the offerwall module sets it.</summary>
    public static IFeaturedOfferSource? FeaturedOfferSource { get; set; }

    private WindowManager? Windows => Services.Live<WindowManager>();

    public void ShowSpinWheelWindow()
    {
        // The pattern also demands IsReady, which is true for a destination that was given no
        // readiness check.
        if (OverviewDestinations.SpinWheel is not { IsReady: true } destination || Windows is not { } manager)
        {
            return;
        }

        var window = destination.FindWindow(manager);
        Services.Live<UINavBar>()?.HideAllOtherWindows(window);
        window?.ShowInstant();
    }

    public void ShowPayOutWindow()
    {
        if (Windows is { } manager)
        {
            OverviewDestinations.Payout?.FindWindow(manager)?.ShowInstant();
        }
    }

    public void ShowExchangeWindow()
    {
        if (Windows is not { } manager)
        {
            return;
        }

        manager.HideAllWindows();
        OverviewDestinations.Exchange?.FindWindow(manager)?.ShowInstant();
    }

    public void ShowEarnMoreWindow()
    {
        if (Windows is not { } manager)
        {
            return;
        }

        manager.HideAllWindows();
        manager.GetWindow<EarnMoreWindow>()?.Show();
    }

    public void OnClickOpenWalletHistory() => Windows?.ShowWindow(ActivityWindowId, false);

    public void UpdateFeaturedOffers() => StartTask(UpdateFeaturedOffersAsync);

    private async Task UpdateFeaturedOffersAsync()
    {
        data.featuredOffersSection?.SetActive(false);
        // Detaching before attaching keeps a single subscription however often this runs without a
        // manager; the event then starts the refresh again.
        OverviewManager.InstanceCreated -= UpdateFeaturedOffers;
        if (Manager is null)
        {
            OverviewManager.InstanceCreated += UpdateFeaturedOffers;
            return;
        }

        if (FeaturedOfferSource is not { } source)
        {
            return;
        }

        var offers = await source.GetFeaturedOffersAsync();
        // The window may have been destroyed during the await, so it is checked here; null or
        // empty offers leave the section hidden.
        if (offers is not { Count: > 0 } || !GameObject.IsAlive() || data.offersList is not { } list || data.offerTemplate is not { } template)
        {
            return;
        }

        data.featuredOffersSection?.SetActive(true);
        // Nothing awaits from here on, so overlapping refreshes each replace the whole set instead
        // of mixing their items.
        foreach (var old in data.featuredOffers)
        {
            old.Destroy();
        }

        data.featuredOffers.Clear();
        foreach (var offer in offers)
        {
            var item = GameObject.Instantiate(template, list.GameObject);
            source.InitializeItem(item, offer);
            item.SetActive(true);
            item.SetParent(list.GameObject);
            var rect = RectTransform.Of(item);
            rect.LocalScale = Vector2.One;
            rect.AnchoredPosition = Vector2.Zero;
            data.featuredOffers.Add(item);
        }

        list.RebuildLayoutNow();
        RebuildLayout();
    }
}
