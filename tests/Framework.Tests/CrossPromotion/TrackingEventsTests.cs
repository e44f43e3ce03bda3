/*
 * Checks how an ad's click and impression URLs are completed before they are requested. A
 * WaterfallEntry becomes AdData, which appends the asset parameters; TrackingEvents or
 * TrackingEventsAndroid then fills the macros from the ad and a TrackingContext and encodes the
 * appended text. The advertising id also depends on the consent last remembered in that context.
 * The remaining tests cover AdData defaults, content rotation and the copying of DisplayedAdInfo.
 */
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.Android;
using Rudevuz.Privacy;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public class TrackingEventsTests
{
    /// <summary>
    /// The device model holds a space and an ampersand so that missing escaping would show in the
    /// URLs. Consent is granted even when the id is null.
    /// </summary>
    private static TrackingContext Context(string? gaid = null)
    {
        var context = new TrackingContext { DeviceModel = "Desk Top&Co", Region = "DE", OsVersion = "Linux 6" };
        context.AdvertisingId.Remember(gaid, ConsentStatus.Granted);
        return context;
    }

    /// <summary>
    /// Clicks and impressions share one URL, so both lists can be held against the same
    /// expectation. The video asset supplies af_ad_id and af_ad; without it contents is empty and
    /// neither is added.
    /// </summary>
    private static AdData Ad(string url, bool withVideo = true) => AdData.FromWaterfallEntry(new WaterfallEntry
    {
        internalId = "com.rudevuz.other",
        campaignId = "w1",
        creativeId = "c7",
        creativeName = "big sale",
        clickUrls = [url],
        impressionUrls = [url],
        contents = withVideo
            ? [new Content(new Asset("https://cdn/host.html"), new Asset("https://cdn/v.mp4", new AssetInfo { assetId = "a1", originalName = "v.mp4" }))]
            : [],
    });

    /// <summary>
    /// Macros are filled only after the question mark: the second row keeps {CAMPAIGN_ID} in its
    /// path. The appended "&amp;af_ad_id=a1" turns into "%26af_ad_id%3Da1", while separators
    /// already in the query stay as they are. A URL without a query gains a bare "?", and values
    /// that are not known become empty.
    /// </summary>
    [Theory]
    [InlineData("https://t/i?c={CAMPAIGN_ID}", true, "https://t/i?c=w1%26af_ad_id%3Da1%26af_ad%3Dv.mp4")]
    [InlineData("https://t/i/{CAMPAIGN_ID}", true, "https://t/i/{CAMPAIGN_ID}?%26af_ad_id%3Da1%26af_ad%3Dv.mp4")]
    [InlineData("https://t/i?c={CAMPAIGN_ID}&cr={CREATIVE_ID}", false, "https://t/i?c=w1&cr=c7")]
    [InlineData("https://t/i", false, "https://t/i?")]
    [InlineData("https://t/i?m={DEVICE_MODEL}&r={REGION}&n={CREATIVE_NAME}&o={OS_VERSION}", false, "https://t/i?m=Desk%20Top%26Co&r=DE&n=big%20sale&o=Linux%206")]
    [InlineData("https://t/i?s={SOURCE_APP_ID}&g={GAID}", false, "https://t/i?s=&g=")]
    public void Completes_urls_with_macros_and_the_encoded_parameter_text(string raw, bool withVideo, string expected)
    {
        var tracking = new TrackingEventsAndroid(Ad(raw, withVideo), Context());

        Assert.Equal([expected], tracking.Clicks);
        Assert.Equal([expected], tracking.Impressions);
    }

    [Fact]
    public void The_common_builder_leaves_the_android_macros_and_each_ad_gets_the_platform_builder()
    {
        var ad = Ad("https://t/i?c={CAMPAIGN_ID}&g={GAID}&o={OS_VERSION}", withVideo: false);

        // The context does hold an id, yet the common builder leaves {GAID} and {OS_VERSION} as
        // text; only the Android builder fills them.
        Assert.Equal(["https://t/i?c=w1&g={GAID}&o={OS_VERSION}"], new TrackingEvents(ad, Context("38400000-8cf0-11bd-b23e-10b96e40000d")).Clicks);
        Assert.IsType<TrackingEventsAndroid>(DisplayedAdInfo.GetPlatformTrackingEventsInstance(ad));
    }

    [Fact]
    public void Added_parameters_follow_the_asset_parameters_and_replace_in_place()
    {
        var tracking = new TrackingEventsAndroid(Ad("https://t/i?c=1"), Context());

        tracking.AddParameter("af_sub3", "pre-fill");
        Assert.EndsWith("&af_sub3=pre-fill", tracking.AdditionalAssetParams);
        // The same key again replaces the value where it stands, so af_sub3 appears once, behind
        // the asset parameters.
        tracking.AddParameter("af_sub3", "no-fill");

        Assert.Equal("&af_ad_id=a1&af_ad=v.mp4&af_sub3=no-fill", tracking.AdditionalAssetParams);
        Assert.Equal(["https://t/i?c=1%26af_ad_id%3Da1%26af_ad%3Dv.mp4%26af_sub3%3Dno-fill"], tracking.Clicks);
    }

    [Fact]
    public void Empty_and_null_urls_are_dropped()
    {
        var tracking = new TrackingEventsAndroid(Ad("https://t/i?c=1", withVideo: false), Context());

        // Three inputs give one result: null and the empty string are left out instead of becoming
        // a lone "?".
        Assert.Equal(["https://t/x?"], tracking.ProcessUrls([null, "", "https://t/x"]));
    }

    [Fact]
    public void The_advertising_id_reaches_urls_only_while_consent_allows_it()
    {
        var context = Context("38400000-8cf0-11bd-b23e-10b96e40000d");
        var tracking = new TrackingEventsAndroid(Ad("https://t/i?g={GAID}", withVideo: false), context);
        Assert.Equal(["https://t/i?g=38400000-8cf0-11bd-b23e-10b96e40000d"], tracking.Clicks);

        context.AdvertisingId.Remember("38400000-8cf0-11bd-b23e-10b96e40000d", ConsentStatus.Denied);
        // Read from the same tracking object as before, so the id must be looked up at each read
        // and not fixed at construction.
        Assert.Equal(["https://t/i?g="], tracking.Clicks);

        // Consent is granted again, yet this id still leaves the macro empty, so consent alone is
        // not enough.
        context.AdvertisingId.Remember("00000000-0000-0000-0000-000000000000", ConsentStatus.Granted);
        Assert.Equal(["https://t/i?g="], tracking.Clicks);
    }

    [Fact]
    public void Ad_data_fills_in_defaults_and_rotates_its_contents()
    {
        var single = AdData.FromWaterfallEntry(new WaterfallEntry { hostAssetUrl = "https://cdn/h.html", contentAssetsUrl = [] });
        Assert.Equal("com.android.vending", single.vendorBundleId);
        Assert.Null(single.remoteContentAssetUrl);
        // Having no content asset counts as ready, since there is nothing to wait for.
        Assert.True(single.ContentAssetReady);
        // Rotating without contents must leave the index at 0.
        single.RotateContent();
        Assert.Equal(0, single.ContentIndex);

        var three = AdData.FromWaterfallEntry(new WaterfallEntry { contents = [new(null, null), new(null, null), new(null, null)] });
        // Each step reads the index before rotating, so four reads over three contents give 0, 1,
        // 2 and then 0 again.
        var seen = Enumerable.Range(0, 4).Select(_ => { var index = three.ContentIndex; three.RotateContent(); return index; });
        Assert.Equal([0, 1, 2, 0], seen);
        Assert.False(new Content(null, null).IsSplitAd);
    }

    [Fact]
    public void Asset_parameters_are_appended_to_every_raw_url_without_a_separator()
    {
        var ad = Ad("https://t/c?x=1");

        Assert.Equal("&af_ad_id=a1&af_ad=v.mp4", ad.AdditionalAssetParams);
        // At this stage the parameters are still plain text; the percent encoding seen in the
        // tests above is added by the tracking builder.
        Assert.Equal(["https://t/c?x=1&af_ad_id=a1&af_ad=v.mp4"], ad.ClickUrls);
    }

    [Fact]
    public void A_flag_set_on_a_handed_out_copy_stays_on_that_copy()
    {
        var info = DisplayedAdInfo.FromAdData(Ad("https://t/c?x=1"), "default");
        // The assignment to the interface yields a separate copy, as boxing a struct does. The
        // flag is therefore set on the copy alone, while AlreadyClickedSplit is one collection
        // that both share.
        IAdInfo copy = info;

        copy.AlreadyClicked = true;
        copy.AlreadyClickedSplit.Add("com.x");

        Assert.False(info.AlreadyClicked);
        Assert.Contains("com.x", info.AlreadyClickedSplit);
    }
}
