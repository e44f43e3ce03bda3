/*
 * Exercises offer items, the offerwall window's pool and the detail window over scripted replies,
 * without a real browser or analytics. The constructor swaps in a browser opener that records
 * addresses in a list and a LogEvent that does nothing; both are static, so Cleanup puts them
 * back. Tests build an OfferwallBed, step the harness once so its components start, and then
 * either feed offers directly to a window or item or fetch them through the manager. Replies
 * arrive while the harness is stepped, hence the waits between an action and its assertions.
 */
using Engine.Imaging;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using Platform.Browser;
using Web3_SDK.Modules.Offerwall;

namespace Rewards.Tests.Offerwall;

/// <summary>The offer items, the offerwall window's pool and the detail window's link, over a scripted back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class OfferItemTests : BackendTest
{
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the opener,
    /// so Cleanup can restore the earlier one.
    /// </summary>
    private readonly Func<string, bool> previousOpener = SystemBrowserStandIn.Opener;
    private readonly List<string> opened = [];

    public OfferItemTests()
    {
        OfferwallAPI.ResetForTests();
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        // Showing or using the detail window would otherwise report analytics events from a test.
        OfferDetailWindow.LogEvent = (_, _) => { };
        SystemBrowserStandIn.Opener = url =>
        {
            // Returning true reports the address as opened; the list keeps the addresses in call
            // order for comparison.
            opened.Add(url);
            return true;
        };
    }

    /// <summary>
    /// Feeds lists of 5, 3 and 6 offers: the pool holds 5, still 5 with the last two hidden, then 6
    /// with all of them shown.
    /// </summary>
    [Fact]
    public void The_pool_only_grows_and_hides_the_items_beyond_the_list()
    {
        var bed = new OfferwallBed();
        Harness.Step();

        bed.Wall.OnOffersFetched(Offers(5));
        // A copy is needed, because the pool itself grows later and would no longer show which
        // items came first.
        var first = bed.Wall.Pool.ToList();
        bed.Wall.OnOffersFetched(Offers(3));

        Assert.Equal(5, bed.Wall.Pool.Count);
        Assert.Equal([true, true, true, false, false], bed.Wall.Pool.Select(i => i.GameObject.ActiveSelf));
        Assert.Equal(["Offer 1", "Offer 2", "Offer 3"], bed.Wall.Pool.Take(3).Select(i => i.offerDescription!.Text));

        bed.Wall.OnOffersFetched(Offers(6));
        Assert.Equal(6, bed.Wall.Pool.Count);
        // The same five items in the same order prove reuse; only the sixth was created for the
        // longer list.
        Assert.Equal(first, bed.Wall.Pool.Take(5));
        Assert.All(bed.Wall.Pool, i => Assert.True(i.GameObject.ActiveSelf));
        Assert.False(bed.Wall.noOffersFound!.ActiveSelf);
    }

    /// <summary>
    /// The ready entry decides the state: unclaimed gives Completed, claimed gives Claimed, and no
    /// entry leaves the offer New. Only Completed leads to a claim.
    /// </summary>
    [Theory]
    [InlineData("""{"offerId":"1","claimed":false}""", OfferState.Completed, true)]
    [InlineData("""{"offerId":"1","claimed":true}""", OfferState.Claimed, false)]
    [InlineData("", OfferState.New, false)]
    public void A_tap_claims_a_completed_offer_and_opens_the_details_of_any_other(string readyEntry, OfferState state, bool claims)
    {
        var bed = new OfferwallBed();
        Harness.Step();
        Server.On("GET", "/api/offerwall/data").ReplyJson("""{"success":true,"data":{"offers":[{"id":1,"name":"One","payout":10,"payout_base":10}]}}""");
        Server.On("GET", "/api/offerwall/ready").ReplyJson("""{"error":"","message":"","data":[""" + readyEntry + "]}");
        Server.On("POST", "/api/offerwall/claim").ReplyJson("""{"success":true,"message":"Offer claimed"}""");
        bed.Offers!.InitializeOffers(false);
        Harness.WaitUntil(() => bed.Offers.OffersInitialized, sleepMs: 2);
        // The offers are already cached, so the callback fills the pool before the call returns
        // and the item can be read on the next line.
        bed.Offers.GetOffers(false, bed.Wall.OnOffersFetched);
        var item = Assert.Single(bed.Wall.Pool);
        Assert.Equal(state, item.offerState);
        Assert.False(bed.Detail.IsShown);

        item.GetOffer();

        if (claims)
        {
            // The claim goes over HTTP, so the item changes to Claimed only once the reply has
            // been handled.
            Harness.WaitUntil(() => item.offerState == OfferState.Claimed, sleepMs: 2);
            Assert.Equal("Claimed", item.offerReward!.Text);
            Assert.False(bed.Detail.IsShown);
        }
        else
        {
            // The window opens over some frames, at most 60 here; the missing claim request shows
            // that an already claimed offer is not claimed again.
            Harness.StepUntil(() => bed.Detail.IsShown, 60);
            Assert.Equal("One", bed.Detail.data.title!.Text);
            Assert.Empty(Server.RequestsTo("POST", "/api/offerwall/claim"));
        }
    }

    [Theory]
    [InlineData("offers.example/1", "https://offers.example/1")]
    [InlineData("http://offers.example/1", "http://offers.example/1")]
    [InlineData("https://offers.example/1?next=http://x", "https://offers.example/1?next=http://x")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd?u=http://x", null)]
    [InlineData("market://details?id=x&r=https://y", null)]
    [InlineData("", null)]
    public void The_landing_page_opens_in_the_browser_only_as_a_web_address(string landingPage, string? expected)
    {
        var bed = new OfferwallBed();
        Harness.Step();
        bed.Detail.FeedData(new OfferData { id = 5, landing_page = landingPage }, null);

        bed.Detail.OpenAppLink();

        // A refused address must leave the list empty, so the opener is not called even with a
        // changed address.
        Assert.Equal(expected is null ? [] : [expected], opened);
    }

    /// <summary>
    /// Tags vanish but their text stays, a br becomes a line break, and "--" divides the long
    /// instructions from the disclaimer. The link with a javascript address keeps its text "this"
    /// in the description but is missing from Links.
    /// </summary>
    [Fact]
    public void The_details_show_the_instructions_as_safe_rich_text_and_offer_only_their_web_links()
    {
        var bed = new OfferwallBed();
        Harness.Step();
        bed.Detail.FeedData(new OfferData
        {
            name = "Quest",
            payout = 120,
            conversion_time = 3600,
            conversion_instructions_short = "<p>Reach <b>level 10</b></p>",
            conversion_instructions_long = "<p>Play <size=200>big</size> <color=red>now</color><br/>See <a href=\"https://help.example/q\">help</a> or <a href='javascript:x()'>this</a></p>--<p>New players only.</p>",
        }, null);

        bed.Manager.ShowWindow(bed.Detail, true);

        Assert.Equal("Reach level 10", bed.Detail.data.descriptionShort!.Text);
        Assert.Equal("Play big now\nSee help or this", bed.Detail.data.descriptionLong!.Text);
        Assert.Equal("New players only.", bed.Detail.data.disclaimer!.Text);
        Assert.Equal("Earn up to 120 SATS", bed.Detail.data.buttonText!.Text);
        Assert.Equal([("help", "https://help.example/q")], bed.Detail.Links);
    }

    /// <summary>
    /// Initialize may come before any manager exists: the item then holds the offer back, with data
    /// still null, and completes the setup by itself once a manager registers.
    /// </summary>
    [Fact]
    public void An_item_set_up_before_the_manager_exists_finishes_when_it_registers()
    {
        var bed = new OfferwallBed(withManager: false);
        var item = bed.Item();
        var offer = new OfferData { id = 3, name = "Three", payout = 7 };

        item.Initialize(offer, null);
        Assert.Null(item.data);

        bed.AddManager();
        Harness.Step();
        Assert.Same(offer, item.data);
        Assert.Equal("Three", item.offerDescription!.Text);
        Assert.Equal("7", item.offerReward!.Text);
    }

    /// <summary>
    /// Two rules share one item: a download that is no image falls back to the default texture, and
    /// a late download must not overwrite the icon of the offer the item was given afterwards.
    /// </summary>
    [Fact]
    public void A_broken_icon_shows_the_default_icon_and_a_rebound_item_never_shows_the_old_offers_icon()
    {
        var bed = new OfferwallBed();
        var item = bed.Item();
        Harness.Step();
        var fallback = new Texture2D(2, 2, "fallback");
        item.defaultTexture = fallback;
        // Three bytes cannot be decoded as a picture, though the reply itself succeeds and claims
        // to be a PNG.
        Server.On("GET", "/broken.png").Reply(Support.Http.ScriptedAnswer.Bytes([1, 2, 3], "image/png"));
        Server.On("GET", "/slow.png").Reply(Support.Http.ScriptedAnswer.Bytes(Support.Imaging.SampleImages.Png3x2, "image/png").WithDelay(TimeSpan.FromMilliseconds(300)));

        item.Initialize(new OfferData { id = 1, icon = Server.Url("broken.png") }, null);
        Harness.WaitUntil(() => item.icon!.Texture is not null, sleepMs: 2);
        Assert.Same(fallback, item.icon!.Texture);

        item.Initialize(new OfferData { id = 2, icon = Server.Url("slow.png") }, null);
        // Rebinds the item at once, while the icon of offer 2 is still to come; offer 3 has none,
        // so the default must show.
        item.Initialize(new OfferData { id = 3, icon = string.Empty }, null);
        Harness.StepFrames(2);
        Assert.Same(fallback, item.icon.Texture);
        // Makes sure the slow icon really was requested; otherwise the test would pass without a
        // late reply to ignore.
        Harness.WaitUntil(() => Server.RequestsTo("GET", "/slow.png").Count == 1, sleepMs: 5);
        Harness.StepFrames(60);
        // Longer than the reply's 300 ms delay, so the picture has arrived by the time the last
        // frames run and could be applied if the item still accepted it.
        Thread.Sleep(400);
        Harness.StepFrames(5);
        Assert.Same(fallback, item.icon.Texture);
        Assert.Null(item.cachedTexture);
    }

    protected override void Cleanup()
    {
        // Settling comes first, so that no late reply runs against restored or reset static state.
        RequestsSettle.Wait(Harness);
        SystemBrowserStandIn.Opener = previousOpener;
        OfferDetailWindow.LogEvent = SolvaneWeb3SDK.Analytics.Managers.AnalyticsManager.LogEvent;
        OfferwallAPI.ResetForTests();
    }

    /// <summary>
    /// Ids, names and payouts count from 1, so the position in the list can be read from the text:
    /// the second is "Offer 2" and pays 2.
    /// </summary>
    private static List<OfferData> Offers(int count) =>
        Enumerable.Range(1, count).Select(i => new OfferData { id = i, name = "Offer " + i, payout = i }).ToList();
}
