using Platform.CrossPromotion;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.Android;
using Support.Http;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; it resets the static state of CrossPromoStoreStandIn.
[Collection(ProcessStateCollection.Name)]
public sealed class ClickTargetTests : IDisposable
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.rudevuz.other";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the request counts start
    /// from zero without clearing anything.
    /// </summary>
    private readonly LoopbackServer server = LoopbackServer.Start();

    public ClickTargetTests() => CrossPromoStoreStandIn.Reset();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// A step reads "path=status:location", and {base} stands for the server's address, which is
    /// known at run time. The last column counts requests that reach the loopback server: the loop
    /// row expects 11, the first request plus ten followed redirects.
    /// </summary>
    public static TheoryData<string, string[], string?, int> RedirectCases => new()
    {
        // name, the chain (path -> answer), the store URL found, requests sent
        { "absolute chain to the store", ["/a=302:{base}b", "/b=302:" + StorePage], StorePage, 2 },
        { "relative location resolved", ["/a=302:c/d", "/c/d=302:/e", "/e=301:" + StorePage], StorePage, 3 },
        { "ends at a page", ["/a=302:{base}b", "/b=200"], null, 2 },
        { "error status", ["/a=404"], null, 1 },
        { "other scheme not followed", ["/a=302:ftp://files.example/x"], null, 1 },
        { "script scheme not followed", ["/a=302:javascript:alert(1)"], null, 1 },
        { "redirect without location", ["/a=302:"], null, 1 },
        { "a loop stops after ten hops", ["/a=302:/a"], null, 11 },
    };

    [Theory]
    [MemberData(nameof(RedirectCases))]
    public async Task Follows_click_redirects_within_their_rules(string name, string[] chain, string? expected, int requests)
    {
        foreach (var step in chain)
        {
            var (path, answer) = (step[..step.IndexOf('=')], step[(step.IndexOf('=') + 1)..]);
            var status = int.Parse(answer[..3]);
            // Both "200" (3 characters) and "302:" (4) give no location and so an empty answer,
            // which is how the row without a location is scripted; "302:/e" has 6 characters and
            // gives "/e".
            var location = answer.Length > 4 ? answer[4..].Replace("{base}", server.BaseUrl) : null;
            server.On("GET", path).Reply(location is null ? ScriptedAnswer.Empty(status) : ScriptedAnswer.Redirect(location, status));
        }

        var found = await new ClickTargetAndroid().HandleRedirectClickEvent(server.Url("/a"));

        Assert.True(expected == found, name);
        Assert.Equal(requests, server.Requests.Count);
    }

    [Fact]
    public async Task A_url_that_cannot_be_sent_is_kept_and_sent_once_after_the_next_answer()
    {
        // Nothing listens on the unused port, so the request fails before there is an answer; an
        // error status from the server would be an answer and would not test the cache.
        var url = "http://127.0.0.1:" + LoopbackServer.UnusedPort() + "/gone";
        var target = new ClickTargetAndroid();
        server.On("GET", "/ok").Reply(ScriptedAnswer.Empty(200));

        Assert.Null(await target.HandleRedirectClickEvent(url));
        // The same URL fails a second time, yet the count below stays at 1: a URL that is already
        // waiting is not stored twice.
        Assert.Null(await target.HandleRedirectClickEvent(url));
        Assert.Equal(1, target.CachedRequests.Count);

        await target.HandleRedirectClickEvent(server.Url("/ok"));
        // The retry runs apart from the click that triggers it, so its task is awaited before the
        // count is read. The port is still closed, so the retry fails too, and the count of 0
        // shows that a URL is not put back after its one retry.
        await target.CacheRetry;

        Assert.Equal(0, target.CachedRequests.Count);
    }

    [Fact]
    public void The_cache_keeps_fifteen_distinct_urls()
    {
        var cache = new CachedRequests();
        for (var i = 0; i < 16; i++)
        {
            cache.AddRequest("https://t/" + i);
        }

        cache.AddRequest("https://t/0");

        Assert.Equal(15, cache.Count);
        Assert.Equal("https://t/0", cache.ConsumeRequest());
    }

    /// <summary>
    /// Columns are the case name, the store's bundle id, the utm source, the expected link and the
    /// expected error. A null link marks a store without a link format and sends the row down the
    /// exception branch of the test.
    /// </summary>
    public static TheoryData<string, string, string, string?, string> StoreTargets => new()
    {
        { "google play", "com.android.vending", "", "https://play.google.com/store/apps/details?id=com.x.y", "" },
        { "google play with utm", "com.android.vending", "cp", "https://play.google.com/store/apps/details?id=com.x.y&utm_source=cp", "" },
        { "amazon", "com.amazon.venezia", "cp", "https://www.amazon.com/gp/mas/dl/android?p=com.x.y&utm_source=cp", "" },
        { "samsung", "com.sec.android.app.samsungapps", "", "samsungapps://ProductDetail/com.x.y", "" },
        { "unknown store", "com.other.store", "", null, "Store no supported! Vendor bundle id: com.other.store." },
    };

    [Theory]
    [MemberData(nameof(StoreTargets))]
    public void Builds_store_links_per_store(string name, string vendor, string utm, string? link, string error)
    {
        if (link is null)
        {
            // The whole message is compared, so the exception must be built without a parameter
            // name, which .NET would append to the text.
            Assert.Equal(error, Assert.Throws<ArgumentException>(() => StoreLinks.GetStoreLink("com.x.y", vendor, utm)).Message);
            return;
        }

        Assert.True(link == StoreLinks.GetStoreLink("com.x.y", vendor, utm), name);
        // Ties the two methods together: a link format added to GetStoreLink must also be
        // recognised by IsStoreLink, or its row fails here.
        Assert.True(StoreLinks.IsStoreLink(link), name);
    }

    /// <summary>
    /// The samsungapps scheme counts although it is not https, while market, intent and plain http
    /// do not, even where the host is a store's.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=a", true)]
    [InlineData("https://www.amazon.com/gp/mas/dl/android?p=a", true)]
    [InlineData("samsungapps://ProductDetail/a", true)]
    [InlineData("http://play.google.com/store/apps/details?id=a", false)]
    [InlineData("https://evil.example/store/apps/details?id=a", false)]
    [InlineData("market://details?id=a", false)]
    [InlineData("intent://x#Intent;end", false)]
    public void Only_https_store_hosts_count_as_store_links(string url, bool isStore) => Assert.Equal(isStore, StoreLinks.IsStoreLink(url));

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=a", true)]
    [InlineData("https://PLAY.Google.com/store/apps/dev?id=1", true)]
    [InlineData("https://play.google.com:443/store/apps", true)]
    [InlineData("https://evil.example/play.google.com/store/apps", false)]
    [InlineData("https://play.google.com.evil.example/store/apps", false)]
    [InlineData("https://user@evil.example?x=play.google.com/store", false)]
    [InlineData("https://play.google.com@evil.example/store/apps", false)]
    [InlineData("https://evil.example/#play.google.com/store/apps", false)]
    [InlineData("https://play.google.com/storefront/apps", false)]
    [InlineData("https://play.google.com/apps?next=/store/apps", false)]
    [InlineData("http://play.google.com/store/apps/details?id=a", false)]
    [InlineData("not a url play.google.com/store/", false)]
    public void Only_a_page_under_the_store_path_of_plays_own_host_is_a_google_play_page(string url, bool isPlayPage) =>
        Assert.Equal(isPlayPage, StoreLinks.IsGooglePlayPage(url));

    /// <summary>
    /// An empty store call means that the URL opener is expected to do the work, and an empty last
    /// column means that nothing opens. The two refused rows do not fall through to the details
    /// page, although their game is not installed either.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool, string, string> ClickOpenings => new()
    {
        // name, direct link, ad store URL, installed, clicked before, expected store call, expected opened
        { "direct link first", "https://rudevuz.example/promo", "", false, false, "", "https://rudevuz.example/promo" },
        { "store page behind the redirects", "", "", false, false, "OpenDeeplinkWithIntent", StorePage },
        { "ad's store url", "", "https://play.google.com/store/apps/details?id=b", false, true, "", "https://play.google.com/store/apps/details?id=b" },
        { "details page when not installed", "", "", false, true, "Open", "https://play.google.com/store/apps/details?id=com.rudevuz.other" },
        { "installed game", "", "", true, true, "OpenAppDirectly", "com.rudevuz.other" },
        { "direct link that is not https is refused", "http://rudevuz.example/promo", "", false, true, "", "" },
        { "ad store url off the stores is refused", "", "https://evil.example/store", false, true, "", "" },
    };

    [Theory]
    [MemberData(nameof(ClickOpenings))]
    public async Task The_store_click_opens_the_first_target_that_applies(string name, string direct, string adStoreUrl, bool installed, bool clicked, string storeCall, string opened)
    {
        // Scripted for all rows, but it decides the target in the second row alone, where there is
        // neither a direct link nor a store URL and the click is the first.
        server.On("GET", "/click").Reply(ScriptedAnswer.Redirect(StorePage));
        var opener = new Engine.Devices.RecordingUrlOpener();
        var previous = Engine.Devices.Device.UrlOpener;
        Engine.Devices.Device.UrlOpener = opener;
        try
        {
            var info = Info(direct, adStoreUrl, installed, clicked);

            var handled = await new ClickTargetAndroid().ExecuteClick(AdUnit.Interstitial, info);

            var store = CrossPromoStoreStandIn.Agent;
            // A click counts as handled exactly when something was opened.
            Assert.True(handled == (opened != ""), name);
            // The first click sends the click URL even when a direct link decides what opens; a
            // repeated click sends nothing.
            Assert.Equal(clicked ? 0 : 1, server.Requests.Count);
            if (storeCall != "")
            {
                Assert.Single(store.Journal.Calls(storeCall));
                Assert.Equal(opened, store.LastOpened);
            }
            else
            {
                Assert.Empty(store.Journal.Entries);
                // SingleOrDefault gives null, here "", when nothing was opened and throws on two
                // openings, so this also checks that a click opens at most one URL.
                Assert.Equal(opened, opener.Opened.Select(u => u.AbsoluteUri).SingleOrDefault() ?? "");
            }
        }
        finally
        {
            Engine.Devices.Device.UrlOpener = previous;
        }
    }

    [Theory]
    [InlineData("http://rudevuz.example/promo", "")]
    [InlineData("", "https://evil.example/store")]
    public async Task A_store_click_that_fails_after_firing_its_urls_is_not_counted_again_by_the_web_fallback(string direct, string adStoreUrl)
    {
        // A plain 200 ends the redirect search without a store page, so the click URL is fired but
        // yields no target.
        server.On("GET", "/click").Reply(ScriptedAnswer.Empty(200));
        var opener = new Engine.Devices.RecordingUrlOpener();
        var previous = Engine.Devices.Device.UrlOpener;
        Engine.Devices.Device.UrlOpener = opener;
        try
        {
            // The service hands one click to its targets in order until one handles it.
            var info = Info(direct, adStoreUrl, installed: false, clicked: false);

            var handledByStore = await new ClickTargetAndroid().ExecuteClick(AdUnit.Interstitial, info);
            // Takes the same info as the call before, so the web target meets the click as the
            // store target left it. It handles the click, but the server must still have seen one
            // request in all.
            var handledByWeb = await new ClickTargetWeb().ExecuteClick(AdUnit.Interstitial, info);

            Assert.False(handledByStore);
            Assert.True(handledByWeb);
            Assert.Single(server.RequestsTo("GET", "/click"));
        }
        finally
        {
            Engine.Devices.Device.UrlOpener = previous;
        }
    }

    /// <summary>
    /// Builds a waterfall ad for com.rudevuz.other, the package in StorePage and in the expected
    /// details page. The installed and clicked flags are set on the finished info, because they
    /// describe the device and the ad's history and are not fields of the entry.
    /// </summary>
    private IAdInfo Info(string direct, string storeUrl, bool installed, bool clicked)
    {
        var ad = AdData.FromWaterfallEntry(new WaterfallEntry
        {
            internalId = "com.rudevuz.other",
            bundleId = "com.rudevuz.other",
            clickUrls = [server.Url("/click")],
            directClickLink = direct,
            storeUrl = storeUrl,
        });
        IAdInfo info = DisplayedAdInfo.FromAdData(ad, "default");
        info.IsInstalled = installed;
        info.AlreadyClicked = clicked;
        return info;
    }
}
