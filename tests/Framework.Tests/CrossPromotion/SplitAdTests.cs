/*
 * Covers split creatives, where one page shows several games, and the JSON keys used by the
 * signing and payload records. The split test delivers an entry through ServiceBed, shows the ad,
 * raises page events through the web view's agent and counts the hits on the loopback tracking
 * server. The record test only serializes and parses, comparing the text and values.
 */
using Platform.CrossPromotion;
using Rudevuz;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.WaterfallSource;
using Support.Http;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class SplitAdTests : IDisposable
{
    private readonly ServiceBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_split_page_counts_each_game_it_shows_and_follows_only_the_ads_own_links()
    {
        var own = bed.Tracking.Url("/impression/split/game1");
        bed.Tracking.On("GET", "/impression/split/game1").Reply(ServiceBed.Counted);
        var entry = bed.Entry(AdUnit.Interstitial, 0, page: true);
        // Clears the video that Entry filled in, leaving contents to describe the creative.
        entry.contentAssetsUrl = null;
        // The split flag sits on the first asset, the page itself; the second has no URL because
        // there is no separate video.
        entry.contents = [new Content(new Asset("https://cdn.example/split.html", new AssetInfo { isSplitScreen = true }), new Asset(null))];
        // Replaces the game0 link from Entry, so the ad's own impression and the split events land
        // on the same counted path.
        entry.impressionUrls = [own];
        bed.Source.Deliver(AdUnit.Interstitial, entry);
        var ad = Assert.IsType<Interstitial>(bed.Service.GetAd(AdUnit.Interstitial));
        Assert.IsAssignableFrom<ISplitAd>(ad);
        ad.Show();
        // The page events below are raised only once the ad is showing.
        bed.Until(() => ad.IsShowing);
        var foreign = bed.Tracking.Url("/elsewhere");

        // The game1 item mixes the ad's own link with one it does not own, and game2 brings no
        // links, so only one link per event may be requested.
        var impression = "{\"data\":[{\"platformId\":\"game1\",\"links\":[\"" + own + "\",\"" + foreign + "\"]},{\"platformId\":\"game2\",\"links\":[]}]}";
        CrossPromoWebViewStandIn.Agent.Raise(ad.AdId, "impression", impression);
        CrossPromoWebViewStandIn.Agent.Raise(ad.AdId, "impression", impression);
        // The page's own impression counts the ad once; each split event counts its game again.
        bed.Until(() => bed.Tracking.Requests.Count(r => r.Path == "/impression/split/game1") == 3);

        Assert.Equal(3, bed.Tracking.Requests.Count(r => r.Path == "/impression/split/game1"));
        Assert.DoesNotContain(bed.Tracking.Requests, r => r.Path == "/elsewhere");
        Assert.True(bed.Bed.Logged("[CP] A creative page supplied links that are not the ad's own; they were dropped."));

        // Malformed JSON must end in a log entry below error level, not in an exception or an
        // error.
        CrossPromoWebViewStandIn.Agent.Raise(ad.AdId, "impression", "{not json");
        bed.Until(() => bed.Bed.Logged("[CP] A page event could not be read"));
        Assert.DoesNotContain(bed.Bed.Capture.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_signing_and_payload_records_speak_the_back_ends_keys()
    {
        var request = Json.SerializeToString(new SignRequest { promotedAppId = "a", sourceAppId = "b", adUnit = "banner", fidelityType = 1 });
        // The request never sets api_version, so "2.1" comes from the record's own default.
        Assert.Equal("{\"promoted_app_id\":\"a\",\"source_app_id\":\"b\",\"ad_unit\":\"banner\",\"api_version\":\"2.1\",\"fidelity_type\":1}", request);

        var response = Json.DeserializeFromString<SignResponse>("{\"promoted_app\":\"a\",\"source_app\":\"b\",\"nonce\":\"n\",\"signature\":\"s\",\"campaign_id\":7,\"timestamp\":1700000000000}")!;
        // The answer uses promoted_app and source_app, without the "_id" of the request's keys,
        // and its timestamp is too large for an int.
        Assert.Equal(("a", "b", "n", "s", (ushort)7, 1700000000000L), (response.PromotedAppId, response.PromotingAppId, response.Nonce, response.Signature, response.CampaignId, response.Timestamp));

        var payload = Json.SerializeToString(new EventPayload { appId = "me", eventType = "click", adUnitType = "banner", clickTrackingUrl = "https://t/c" });
        // Checked key by key, so further fields and their order do not matter. Note that
        // adUnitType is written as placement_name.
        Assert.Contains("\"app_id\":\"me\"", payload, StringComparison.Ordinal);
        Assert.Contains("\"event_type\":\"click\"", payload, StringComparison.Ordinal);
        Assert.Contains("\"placement_name\":\"banner\"", payload, StringComparison.Ordinal);
        Assert.Contains("\"url\":\"https://t/c\"", payload, StringComparison.Ordinal);
    }
}
