/*
 * Checks the hub's featured offers from a signed-in player to the text on the drawn items, and
 * that replaced items stop reacting to offerwall events. The constructor resets the static
 * offerwall client before it signs the player in. The test loads the manager's offers, refreshes
 * the hub twice and then completes one offer. Hub wires the window by hand, and WaitFor runs the
 * harness until the back end's replies have taken effect.
 */
using Engine.Scenes;
using Engine.UI;
using Rewards.Tests.Core.LocalBackend;
using Web3_SDK.Modules.Offerwall;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Offerwall;

/// <summary>The hub's featured offers, fetched from the local back end and drawn by offer items.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of OfferwallAPI, TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class FeaturedOffersTests : LocalBackendTest
{
    public FeaturedOffersTests()
    {
        OfferwallAPI.ResetForTests();
        SignInPlayGames("featured-player");
        UseStoredToken();
        FeaturedOffers.Attach();
    }

    [Fact]
    public void The_hub_shows_the_featured_offers_and_items_it_replaced_no_longer_hear_the_offerwall()
    {
        var bed = new OfferwallBed();
        new GameObject("Overview Manager").AddComponent<OverviewManager>();
        var (hub, data) = Hub(bed);
        Harness.Step();
        // The bed creates its manager with preloading off, so the offers have to be loaded here
        // before the hub asks for its featured ones.
        bed.Offers!.InitializeOffers(false);
        WaitFor(() => bed.Offers.OffersInitialized);

        hub.UpdateFeaturedOffers();
        WaitFor(() => data.featuredOffers.Count == 2);

        // Hub leaves the section inactive, so an active section here was switched on by the
        // refresh.
        Assert.True(data.featuredOffersSection!.ActiveSelf);
        var items = data.featuredOffers.Select(o => o.GetComponent<OfferwallOffer>()!).ToList();
        Assert.Equal(["Farm Story", "Word Garden"], items.Select(i => i.offerDescription!.Text));
        Assert.Equal(["250", "90"], items.Select(i => i.offerReward!.Text));

        // Every refresh of the hub destroys its items and makes new ones; the old ones leave the offerwall's events.
        hub.UpdateFeaturedOffers();
        // The count alone is already 2 from the first refresh; comparing the first object as well
        // makes the wait last until the items have been replaced.
        WaitFor(() => data.featuredOffers.Count == 2 && !ReferenceEquals(data.featuredOffers[0], items[0].GameObject));
        Harness.Step();
        Assert.True(items[0].IsDestroyed);
        // Offer 102 is the one in first place, since the fresh first item is the one awaited as
        // completed.
        bed.Offers.DebugCompleteOffer(102);
        var fresh = data.featuredOffers[0].GetComponent<OfferwallOffer>()!;
        WaitFor(() => fresh.offerState == OfferState.Completed);
        // The old item showed the same offer, so it would have turned Completed too had it still
        // been subscribed.
        Assert.Equal(OfferState.New, items[0].offerState);
        Assert.DoesNotContain(Log.Entries, e => e.Exception is not null);
    }

    protected override void Cleanup()
    {
        // Requests still under way use the static client, so they must end before it is reset.
        RequestsSettle.Wait(Harness);
        OverviewWindow.FeaturedOfferSource = null;
        OfferwallAPI.ResetForTests();
    }

    /// <summary>
    /// The template stays active itself and is hidden through its inactive parent; the section
    /// starts hidden so that the test can see the hub reveal it.
    /// </summary>
    private static (OverviewWindow Hub, OverviewWindowData Data) Hub(OfferwallBed bed)
    {
        var root = new GameObject("Overview", bed.Root);
        var panel = new GameObject("Panel", root);
        var section = new GameObject("Featured", panel);
        var list = new GameObject("Offers", section);
        var templates = new GameObject("Templates", root);
        templates.SetActive(false);
        var template = OfferwallBed.BuildItem(templates, "Featured Offer");
        var hub = root.AddComponent<OverviewWindow>();
        hub.panel = panel;
        hub.data = new OverviewWindowData { featuredOffersSection = section, offersList = RectTransform.Of(list), offerTemplate = template.GameObject };
        section.SetActive(false);
        return (hub, hub.data);
    }

    /// <summary>
    /// Turns a time-out into a test failure that carries the last six log messages, which usually
    /// tell more than the bare exception.
    /// </summary>
    private void WaitFor(Func<bool> condition)
    {
        try
        {
            Harness.WaitUntil(condition, sleepMs: 2);
        }
        catch (TimeoutException)
        {
            Assert.Fail("the condition did not come true in time; the log ends:\n" + string.Join("\n", Log.Messages.TakeLast(6)));
        }
    }
}
