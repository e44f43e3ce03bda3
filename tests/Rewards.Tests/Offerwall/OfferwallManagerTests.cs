/*
 * Checks how the offerwall manager caches offers, labels their length, finds discounts, tracks
 * their state and decides when to ask the back end again. Most tests make a manager with Manager,
 * fill its cache with Load from offers built by Offer, and then look at its answers. Where the
 * number of requests matters, the recorded ones are cleared after Load, so that only later traffic
 * counts. Load also changes the static currency names, which Cleanup sets back.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Scenes;
using Rewards.Tests.Core.Network;
using Web3_SDK.Modules.Offerwall;

namespace Rewards.Tests.Offerwall;

/// <summary>The offerwall manager's cache, labels, discounts and states over a scripted back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of OfferwallAPI.
[Collection(ProcessStateCollection.Name)]
public sealed class OfferwallManagerTests : BackendTest
{
    public OfferwallManagerTests() => OfferwallAPI.ResetForTests();

    /// <summary>
    /// Each threshold belongs to the longer label: 21599 seconds is Short and 21600 is Medium,
    /// 259199 is Medium and 259200 is Long. Zero counts as Short.
    /// </summary>
    [Theory]
    [InlineData(21599f, ConversionTime.Short)]
    [InlineData(21600f, ConversionTime.Medium)]
    [InlineData(259199f, ConversionTime.Medium)]
    [InlineData(259200f, ConversionTime.Long)]
    [InlineData(0f, ConversionTime.Short)]
    public void Conversion_times_are_labelled_by_the_predefined_thresholds(float seconds, ConversionTime label) =>
        Assert.Equal(label, Manager().GetConversionTime(seconds));

    [Fact]
    public void Without_predefined_thresholds_they_split_the_cached_range_in_thirds_whatever_the_order()
    {
        var manager = Manager();
        manager.usePredefinedThresholds = false;

        Load(manager, Offer(1, conversion: 6000), Offer(2, conversion: 60), Offer(3, conversion: 600));

        // The times run from 60 to 6000, a span of 5940 with thirds of 1980, so the thresholds are
        // 60 + 1980 = 2040 and 60 + 3960 = 4020. The shortest time comes second in the list, so
        // the order cannot matter.
        Assert.Equal(2040f, manager.shortThreshold);
        Assert.Equal(4020f, manager.longThreshold);
    }

    /// <summary>
    /// A base above or below the payout counts as a discount, even a base of 0. A difference as
    /// small as 50 against 50.00001 does not, yet the base is still handed out as the previous
    /// payout.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, false, 50f)]
    [InlineData(50f, 80f, true, 80f)]
    [InlineData(80f, 50f, true, 50f)]
    [InlineData(50f, 0f, true, 0f)]
    [InlineData(50f, 50.00001f, false, 50.00001f)]
    public void A_payout_that_differs_from_its_base_is_a_discount(float payout, float payoutBase, bool discounted, float previous)
    {
        var manager = Manager();
        Load(manager, Offer(1, payout: payout, payoutBase: payoutBase));

        Assert.Equal(discounted, manager.IsDiscountOffer(1, out var shown));
        Assert.Equal(previous, shown);
        // An id that is not in the cache gives false with -1, which tells it apart from a known
        // offer without a discount.
        Assert.False(manager.IsDiscountOffer(99, out var unknown));
        Assert.Equal(-1f, unknown);
    }

    // The list goes stale when its earliest offer ends: an offer that has already ended makes it stale at once.
    [Theory]
    [InlineData(90.7, 90)]
    [InlineData(30, 30)]
    [InlineData(-10, -10)]
    [InlineData(7200, 600)]
    public void The_freshness_ends_with_the_earliest_offer_even_one_that_has_ended(double secondsLeft, int interval)
    {
        var manager = Manager();
        var asked = DateTime.UtcNow;
        var end = asked.AddSeconds(secondsLeft).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

        // The second offer's end date cannot be parsed; it must be passed over without spoiling
        // the interval taken from the first.
        Load(manager, Offer(1, endDate: end), Offer(2, endDate: "not a date"));

        // The manager reads the real clock when the list arrives: the seconds the load took are seconds less left.
        var taken = (int)Math.Ceiling((DateTime.UtcNow - asked).TotalSeconds);
        // One second allows for rounding to whole seconds and the rest for the time the load took:
        // with 30 seconds left and a load rounded up to 1, the range is 28 to 30. For 7200 seconds
        // the interval is capped at 600.
        Assert.InRange(manager.refreshInterval, interval - 1 - taken, interval);
    }

    /// <summary>
    /// An ended offer makes the interval negative, so the cache is stale at once and even a request
    /// that does not force a refresh goes to the back end.
    /// </summary>
    [Fact]
    public void After_an_offer_has_ended_the_next_request_asks_the_back_end_again()
    {
        var manager = Manager();
        var ended = DateTime.UtcNow.AddMinutes(-5).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        Load(manager, Offer(1, endDate: ended), Offer(2));
        Server.ClearRequests();

        List<OfferData>? answer = null;
        // The false argument permits an answer from the cache; a request is sent here because the
        // cache has run out.
        manager.GetOffers(false, offers => answer = offers);
        Harness.WaitUntil(() => answer is not null, sleepMs: 2);

        Assert.Single(Server.RequestsTo("GET", "/api/offerwall/data"));
    }

    [Fact]
    public void A_fresh_cache_answers_at_once_and_a_failed_fetch_answers_with_the_old_cache()
    {
        var manager = Manager();
        Load(manager, Offer(1), Offer(2));
        Server.ClearRequests();

        List<OfferData>? answer = null;
        manager.GetOffers(false, offers => answer = offers);
        // Read without any waiting, which proves that a fresh cache calls back before GetOffers
        // returns.
        Assert.Equal(2, answer!.Count);
        Assert.Empty(Server.Requests);

        Server.On("GET", "/api/offerwall/data").ReplyJson("{}", 503);
        // Cleared so that the wait below ends on the new callback and not on the earlier answer.
        answer = null;
        manager.GetOffers(true, offers => answer = offers);
        Harness.WaitUntil(() => answer is not null, sleepMs: 2);
        // A failed forced fetch still calls back, with the offers of the last good load, and the
        // currency name from that load stays too.
        Assert.Equal([1, 2], answer!.Select(o => o.id));
        Assert.Equal("VEX", DefinedStrings.CurrencyNamePlural);
    }

    /// <summary>
    /// Offer 2 appears twice, claimed and then unclaimed, and ends up Claimed because the first
    /// entry counts. Offer 3 has no entry and is New; offer 9 is not among the loaded offers, so it
    /// is logged and has the state None.
    /// </summary>
    [Fact]
    public void The_state_table_follows_the_ready_list_using_the_first_entry_of_an_offer()
    {
        var manager = Manager();
        Load(manager, Offer(1), Offer(2), Offer(3));
        Server.On("GET", "/api/offerwall/ready").ReplyJson("""
            {"error":"","message":"","data":[
              {"offerId":"2","claimed":true},{"offerId":"2","claimed":false},{"offerId":"1","claimed":false},{"offerId":"9","claimed":false}]}
            """);
        List<string>? ids = null;
        var announced = new List<List<string>>();
        manager.OffersCompleted += announced.Add;

        manager.CheckCompletedOffers(answer => ids = answer);
        Harness.WaitUntil(() => ids is not null, sleepMs: 2);

        // The callback gets the ids of the loaded offers in their loaded order, including offer 3,
        // which is not ready; it is not a list of completed offers alone.
        Assert.Equal(["1", "2", "3"], ids);
        // The event fires once, with the same ids as the callback.
        Assert.Equal([ids!], announced);
        Assert.Equal(OfferState.Completed, manager.GetOfferState(1));
        Assert.Equal(OfferState.Claimed, manager.GetOfferState(2));
        Assert.Equal(OfferState.New, manager.GetOfferState(3));
        Assert.Equal(OfferState.None, manager.GetOfferState(9));
        Assert.True(Log.Contains("Offer with id 9 was not found"));
    }

    /// <summary>
    /// Load fetches offers but no ready list, so the state table has no entry for offer 1. The
    /// claim is then turned down on the spot, with an amount of 0 and no request.
    /// </summary>
    [Fact]
    public void An_offer_the_state_table_does_not_hold_is_not_claimed_and_nothing_is_sent()
    {
        var manager = Manager();
        Load(manager, Offer(1));
        Server.ClearRequests();
        (bool, int)? answer = null;

        manager.ClaimOffer(1, (success, amount) => answer = (success, amount));

        Assert.Equal((false, 0), answer);
        Assert.Empty(Server.Requests);
        Assert.True(Log.Contains("Offer with id 1 is not available for claim"));
    }

    [Fact]
    public void Losing_and_regaining_focus_refetches_and_regaining_it_alone_does_nothing()
    {
        var manager = Manager();
        Load(manager, Offer(1));
        manager.Initialize();
        Server.On("GET", "/api/offerwall/ready").ReplyJson("""{"error":"","message":"","data":[]}""");
        Server.ClearRequests();

        // Focus gained without having been lost before must not start a fetch; the step gives a
        // wrongly started one the chance to show.
        Harness.GainFocus();
        Harness.Step();
        Assert.Empty(Server.Requests);

        Harness.LoseFocus();
        Harness.Step();
        Harness.GainFocus();
        Harness.WaitUntil(() => Server.Requests.Count >= 2, sleepMs: 2);
        // The offers are fetched before the ready list, whose entries are matched against the
        // loaded offers.
        Assert.Equal(["/api/offerwall/data", "/api/offerwall/ready"], Server.Requests.Select(r => r.Path));
    }

    protected override void Cleanup()
    {
        RequestsSettle.Wait(Harness);
        OfferwallAPI.ResetForTests();
        // Load replaced both names with VEX, and they are static, so later tests would otherwise
        // see them.
        DefinedStrings.CurrencyNameSingular = "SAT";
        DefinedStrings.CurrencyNamePlural = "SATs";
    }

    /// <summary>
    /// Adds the component to an inactive host, so that preloading is off before the manager becomes
    /// active; otherwise it could send a fetch of its own and upset the request counts.
    /// </summary>
    private static OfferwallManager Manager()
    {
        var host = new GameObject("Offerwall Manager");
        host.SetActive(false);
        var manager = host.AddComponent<OfferwallManager>();
        manager.preloadOffers = false;
        host.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Without a base payout the base equals the payout, so the offer is no discount unless a test
    /// asks for one.
    /// </summary>
    private static JsonObject Offer(int id, float payout = 10f, float? payoutBase = null, float conversion = 3600f, string endDate = "") => new()
    {
        ["id"] = id,
        ["name"] = "Offer " + id,
        ["payout"] = payout,
        ["payout_base"] = payoutBase ?? payout,
        ["conversion_time"] = conversion,
        ["end_date"] = endDate,
    };

    /// <summary>
    /// Scripts the reply, forces a fetch and returns when the manager has called back with all the
    /// offers. Pass newly built offers to each call, because a JSON node that already has a parent
    /// cannot be added to another array.
    /// </summary>
    private void Load(OfferwallManager manager, params JsonObject[] offers)
    {
        var body = new JsonObject
        {
            ["success"] = true,
            ["data"] = new JsonObject { ["offers"] = new JsonArray(offers), ["offerwall"] = new JsonObject { ["currency_name_singular"] = "VEX", ["currency_name_plural"] = "VEX" } },
        };
        Server.On("GET", "/api/offerwall/data").ReplyJson(body.ToJsonString());
        List<OfferData>? answer = null;
        manager.GetOffers(true, offers => answer = offers);
        Harness.WaitUntil(() => answer is not null, sleepMs: 2);
        Assert.Equal(offers.Length, answer!.Count);
        // Empties the request handler's cache as well, so that later fetches in the test are not
        // answered from this reply.
        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
    }
}
