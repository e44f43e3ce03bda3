using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Documents.Testing;
using Engine.Scenes;
using Engine.UI;
using Engine.Testing;
using Engine.UI.Testing;
using Platform.CrossPromotion;
using Rudevuz.Advertisements;
using Rudevuz.Advertisements.CrossPromoProvider;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.InteractiveIconsUI;
using Rudevuz.CrossPromo.WaterfallSource;

namespace App.Tests.CrossPromotion;

/// <summary>The studio's cross-promotion against the local back end, driven through the drawn pages.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CrossPromotionScenarioTests : IDisposable
{
    /// <summary>
    /// Holds the back end's database, the source's cache and the downloaded files, so one test's
    /// data cannot reach another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("cross-promotion-").FullName;
    private readonly LocalBackend.LocalBackendHost backend;
    private readonly EngineHarness harness = new();
    private readonly UIDriver driver;
    private readonly CrossPromoService service;
    private readonly TestableService host;
    private readonly FolderDownloader downloader;

    public CrossPromotionScenarioTests()
    {
        CrossPromoWebViewStandIn.Reset();
        CrossPromoStoreStandIn.Reset();
        CrossPromoWaterfallSource.ForgetCachedAnswers();
        // With zero seconds a rewarded page grants its reward as soon as it is closed; the timing
        // test overrides this.
        CrossPromoWebViewStandIn.Agent.RewardAfterSeconds = 0;
        // Port 0 lets the system choose a free port, so the address is known only after Start and
        // is read from BaseUrl.
        backend = LocalBackend.LocalBackendHost.Start(new LocalBackend.LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "db") });
        driver = new UIDriver(harness.Runtime);
        var tracking = new TrackingContext { DeviceModel = "Desktop", Region = "DE", OsVersion = "Linux" };
        // Points the ad source at the local back end in place of the production server.
        var node = new CrossPromoWaterfallSourceConfigNode
        {
            useProductionServer = false,
            customServerUrl = backend.BaseUrl,
            bannerHtmlContainer = backend.BaseUrl + "templates/banner-container.html",
            queryForMoreGames = true,
        };
        downloader = new FolderDownloader(Path.Combine(folder, "files"));
        // The service gets its source and downloader through delegates; the downloader is kept in
        // a field and the same instance is handed out on each call.
        service = new CrossPromoService(new CrossPromoServiceParts
        {
            ReadNode = () => new CrossPromoConfigNode(),
            CreateSource = _ => new CrossPromoWaterfallSource(() => new WaterfallSourceServices { AppId = "com.rudevuz.idlerewards", CacheFolder = folder, ReadNode = () => node, Tracking = tracking }),
            Downloader = () => downloader,
            Tracking = tracking,
        });
        host = new TestableService(service);
        host.Start();
        // A static member of a generic class exists once per type argument, so this covers
        // interstitials only. Tests that use the rewarded or banner provider set their own lookup.
        CrossPromoProviderBase<IInterstitialAdResult>.ServiceLookup = () => service;
    }

    /// <summary>
    /// Takes things down in dependency order: the service stops before its harness and back end go,
    /// and database connections are released before the folder that holds the database is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Stop();
        CrossPromoProviderBase<IInterstitialAdResult>.ServiceLookup = () => global::Core.GetService<CrossPromoService>();
        harness.Dispose();
        backend.Dispose();
        LocalBackend.Data.Database.ReleaseConnections();
        CrossPromoWaterfallSource.ForgetCachedAnswers();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Follows one interstitial from show to close and checks that the back end counted a single
    /// impression.
    /// </summary>
    [Fact]
    public void An_interstitial_is_shown_closed_and_counted_once()
    {
        var ad = WaitForAd(AdUnit.Interstitial);
        // A counter and not a flag, so a second Hidden event would show up in the final check.
        var hidden = 0;
        ad.Hidden += () => hidden++;

        ad.Show();
        Until(() => driver.TryFind("CrossPromoWebViewInterstitial/Close") is not null);
        Assert.Contains(CrossPromoWebViewStandIn.Agent.OpenPages, p => p.Kind == WebViewKind.Interstitial && p.Title.Length > 0);
        driver.Click("CrossPromoWebViewInterstitial/Close");
        Until(() => hidden > 0);
        // The impression is reported in the background; without this wait the counters could be
        // read before it arrives.
        harness.RunUntilComplete(service.LastImpression);

        Assert.Equal(1, hidden);
        // The first check wants one interstitial impression key, the next wants each impression
        // key to stand at 1. Together they catch extra keys as well as repeated reports.
        Assert.Equal(1, Hits().Count(h => h.Key.StartsWith("impression/", StringComparison.Ordinal) && h.Key.Contains("/interstitial/", StringComparison.Ordinal)));
        Assert.All(Hits().Where(h => h.Key.StartsWith("impression/", StringComparison.Ordinal)), h => Assert.Equal(1, h.Value));
    }

    /// <summary>
    /// Goes through the ad provider rather than the ad itself, as the mediation would.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_through_its_provider_rewards_once()
    {
        // Prepare is expected to reach Ready at once, with no frames in between, so the ad has to
        // be available beforehand.
        WaitForAd(AdUnit.Rewarded);
        CrossPromoProviderBase<IRewardedAdResult>.ServiceLookup = () => service;
        var provider = new CrossPromoRewardedProvider();
        var states = new List<AdState>();
        // Records each state change, so that reaching Finished twice would be noticed.
        provider.StateChanged += states.Add;
        provider.Prepare("default");
        Assert.Equal(AdState.Ready, provider.State);

        provider.Show("default");
        Until(() => driver.TryFind("CrossPromoWebViewRewarded/Close") is not null);
        driver.Click("CrossPromoWebViewRewarded/Close");
        Until(() => provider.State == AdState.Finished);

        Assert.True(((IRewardedAdResult)provider.CurrentResult).WasRewarded);
        Assert.Equal(1, states.Count(s => s == AdState.Finished));
        CrossPromoProviderBase<IRewardedAdResult>.ServiceLookup = () => global::Core.GetService<CrossPromoService>();
    }

    [Fact]
    public void A_click_reaches_the_store_through_the_redirect_chain()
    {
        var ad = WaitForAd(AdUnit.Interstitial);
        ad.Show();
        Until(() => driver.TryFind("CrossPromoWebViewInterstitial/Install") is not null);

        driver.Click("CrossPromoWebViewInterstitial/Install");
        Until(() => CrossPromoStoreStandIn.Agent.LastOpened is not null);

        // Single throws if the store was opened more than once. The second argument of the call
        // carries the store address.
        var opened = CrossPromoStoreStandIn.Agent.Journal.Calls("OpenDeeplinkWithIntent").Single();
        Assert.StartsWith("https://play.google.com/store/apps/details?id=com.rudevuz.", (string)opened.Args[1]!);
        // The click must also have been counted at the back end, which shows that the redirect
        // chain was followed and the store was not opened directly.
        Assert.Contains(Hits(), h => h.Key.StartsWith("click/", StringComparison.Ordinal) && h.Value == 1);
    }

    [Fact]
    public void More_games_lists_the_studio_games_and_a_click_reaches_the_store()
    {
        var ad = WaitForAd(AdUnit.MoreGames);
        ad.Show();
        Until(() => driver.TryFind("CrossPromoWebViewMoreGames/Game com.rudevuz.farmstory/Play") is not null);
        var page = Assert.Single(CrossPromoWebViewStandIn.Agent.OpenPages);
        // The list is compared in order, so the games must appear exactly as given here.
        Assert.Equal(["com.rudevuz.tilequest", "com.rudevuz.farmstory", "com.rudevuz.spaceminer"], page.Games.Select(g => g.BundleId));

        driver.Click("CrossPromoWebViewMoreGames/Game com.rudevuz.farmstory/Play");
        Until(() => CrossPromoStoreStandIn.Agent.LastOpened is not null);

        Assert.Equal("https://play.google.com/store/apps/details?id=com.rudevuz.farmstory", CrossPromoStoreStandIn.Agent.LastOpened);
        // Opening the page counts one impression for each of the three listed games, not one for
        // the page. They arrive separately, hence the wait for all three keys.
        Until(() => Hits().Count(h => h.Key.StartsWith("impression/moreGames/", StringComparison.Ordinal)) == 3);
        Assert.All(Hits().Where(h => h.Key.StartsWith("impression/moreGames/", StringComparison.Ordinal)), h => Assert.Equal(1, h.Value));
        Assert.Equal(1, Hits()["click/com.rudevuz.farmstory"]);
    }

    [Fact]
    public void More_games_shows_one_page_at_a_time_and_counts_as_fullscreen_while_visible()
    {
        var first = WaitForAd(AdUnit.MoreGames);
        var hidden = 0;
        first.Hidden += () => hidden++;
        first.Show();
        // A second Show while the page is open must not open another; the checks below want one
        // open page and one recorded Show call.
        service.GetAd(AdUnit.MoreGames)!.Show();
        Until(() => service.IsFullscreenAdCurrentlyDisplayed());

        Assert.True(service.IsFullscreenAdCurrentlyDisplayed());
        Assert.Single(CrossPromoWebViewStandIn.Agent.OpenPages);
        Assert.Single(CrossPromoWebViewStandIn.Agent.Journal.Calls("Show"));
        driver.Click("CrossPromoWebViewMoreGames/Close");
        Until(() => hidden == 1);
        Assert.False(service.IsFullscreenAdCurrentlyDisplayed());

        // Closed, the page can be shown again; the closed ad itself is finished.
        first.Show();
        var again = service.GetAd(AdUnit.MoreGames)!;
        again.Show();
        Until(() => service.IsFullscreenAdCurrentlyDisplayed());
        Assert.True(service.IsFullscreenAdCurrentlyDisplayed());
        // The first opening and the one through again make 2; the Show on the closed ad adds
        // nothing.
        Assert.Equal(2, CrossPromoWebViewStandIn.Agent.Journal.Calls("Show").Count);
    }

    [Fact]
    public void Interactive_icons_animate_in_the_overlay_count_one_impression_each_and_a_tap_opens_the_game()
    {
        Until(() => service.IsAdAvailable(AdUnit.InteractiveIcon, "default"));

        // Opening needs only one available icon, so the wait below is what ensures that the three
        // slots are filled.
        var overlay = App.CrossPromotion.InteractiveIconsScreen.Open(service);
        // Slots left empty while creatives download fill as they arrive.
        Until(() => overlay.IsShowing && overlay.Ads.Count(ad => ad is not null) == 3);
        Assert.Equal(3, overlay.Icons.Count);
        Assert.Equal(3, overlay.Ads.Count(ad => ad is not null));
        // No game may fill two slots: three ads must promote three different apps.
        Assert.Equal(3, overlay.Ads.Select(ad => ad!.DisplayedAdInfo.PromotedAppId).Distinct().Count());
        Assert.All(overlay.Icons, icon => Assert.True(icon.IsDisplayedInTree()));
        // 15 mm at the panel's reference DPI.
        Assert.All(overlay.Icons, icon => Assert.Equal(160f * 15f / 25.4f, icon.Layout.Width, 0.01f));

        // Collects the textures the first icon uses over 90 frames; more than one means that the
        // animation advances.
        var drawn = new HashSet<Engine.Imaging.Texture2D>();
        for (var frame = 0; frame < 90; frame++)
        {
            harness.Step();
            drawn.Add(overlay.Icons[0].Style.BackgroundImage!.Value.Texture!);
            // Looks in the draw list as well, because a changed style alone would not prove that
            // the new frame was drawn.
            Assert.Contains(driver.UI.DrawList.Commands.ToArray(), c => ReferenceEquals(c.Texture, overlay.Icons[0].Style.BackgroundImage!.Value.Texture));
        }

        Assert.True(drawn.Count > 1, "the overlay's GIF icon never changed frame");
        Until(() => Hits().Count(h => h.Key.Contains("/interactiveIcons/", StringComparison.Ordinal)) == 3);
        Assert.All(Hits().Where(h => h.Key.Contains("/interactiveIcons/", StringComparison.Ordinal)), h => Assert.Equal(1, h.Value));

        // The game is noted before the tap, so the later checks do not depend on what the slot
        // holds afterwards.
        var game = overlay.Ads[1]!.DisplayedAdInfo.PromotedAppId;
        driver.Click(overlay.Icons[1]);
        Until(() => CrossPromoStoreStandIn.Agent.LastOpened is not null);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + game, CrossPromoStoreStandIn.Agent.LastOpened);
        Assert.Equal(1, Hits()["click/" + game]);
    }

    [Fact]
    public void A_single_icon_appears_in_its_container_animates_counts_once_and_a_tap_opens_its_game_and_replaces_it()
    {
        // Builds the smallest scene the display needs: a canvas, a container with its CanvasGroup
        // and IconContainer, and a slot with an image and the display component.
        var canvas = UIFactory.Canvas("IconsCanvas");
        var container = new GameObject("Icons", canvas.GameObject);
        RectTransform.Of(container).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        container.AddComponent<CanvasGroup>();
        var iconContainer = container.AddComponent<IconContainer>();
        var slot = new GameObject("Icon", container);
        RectTransform.Of(slot).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        var image = slot.AddComponent<RawImage>();
        slot.AddComponent<CanvasGroup>();
        var display = slot.AddComponent<InteractiveIconsUiSingleDisplay>();
        // Set before the first step, so the display asks this test's service for its ad.
        display.ServiceLookup = () => service;
        harness.Step();
        // Nothing is filled yet, so the container has to stay hidden until its icon has an ad.
        Assert.False(iconContainer.IsVisible);

        Until(() => display.IsVisible);
        Assert.True(iconContainer.IsVisible);
        Assert.Equal(1f, container.GetComponent<CanvasGroup>()!.Alpha);
        // Kept because the tap replaces display.Ad, and the checks after it need the ad that was
        // tapped.
        var first = display.Ad!;
        Assert.Same(first.Tex, image.Texture);
        var frames = new HashSet<Engine.Imaging.Texture2D>();
        for (var frame = 0; frame < 90; frame++)
        {
            harness.Step();
            frames.Add(image.Texture!);
        }

        Assert.True(frames.Count > 1, "the single display's GIF icon never changed frame");
        Until(() => Hits().Count(h => h.Key.Contains("/interactiveIcons/", StringComparison.Ordinal)) == 1);
        Assert.Equal(1, Assert.Single(Hits(), h => h.Key.Contains("/interactiveIcons/", StringComparison.Ordinal)).Value);

        // The tap runs the click through the ad's own tracking URL to the game's store page; another game takes its place.
        var game = first.DisplayedAdInfo.PromotedAppId;
        driver.Click("IconsCanvas/Icons/Icon");
        Until(() => CrossPromoStoreStandIn.Agent.LastOpened is not null);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + game, CrossPromoStoreStandIn.Agent.LastOpened);
        Assert.Equal(1, Hits()["click/" + game]);
        // The tapped ad must be unloaded and its successor must promote another game, while the
        // display stays visible throughout.
        Assert.True(first.IsUnloaded);
        Assert.NotNull(display.Ad);
        Assert.NotEqual(game, display.Ad!.DisplayedAdInfo.PromotedAppId);
        Assert.True(display.IsVisible);

        // Hiding fades the container to alpha 0 but keeps the ad, so showing it again brings back
        // the same one and does not use up another.
        display.Hide();
        Assert.False(iconContainer.IsVisible);
        Assert.Equal(0f, container.GetComponent<CanvasGroup>()!.Alpha);
        var shownNow = display.Ad;
        display.Show();
        Assert.True(iconContainer.IsVisible);
        Assert.Same(shownNow, display.Ad);
    }

    /// <summary>
    /// With 0 seconds the reward is due at once; with 3600 the page is closed long before it is
    /// due.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3600, false)]
    public void A_rewarded_page_grants_only_when_watched_long_enough(double rewardAfterSeconds, bool rewarded)
    {
        WaitForAd(AdUnit.Rewarded);
        // Overrides the constructor's value before the page is shown.
        CrossPromoWebViewStandIn.Agent.RewardAfterSeconds = rewardAfterSeconds;
        CrossPromoProviderBase<IRewardedAdResult>.ServiceLookup = () => service;
        var provider = new CrossPromoRewardedProvider();
        provider.Prepare("default");
        provider.Show("default");
        Until(() => driver.TryFind("CrossPromoWebViewRewarded/Close") is not null);

        driver.Click("CrossPromoWebViewRewarded/Close");
        Until(() => provider.State == AdState.Finished);

        Assert.Equal(rewarded, ((IRewardedAdResult)provider.CurrentResult).WasRewarded);
        // Closing early withholds the reward, but the show itself still counts as a success.
        Assert.True(provider.CurrentResult.WasSuccess);
        CrossPromoProviderBase<IRewardedAdResult>.ServiceLookup = () => global::Core.GetService<CrossPromoService>();
    }

    [Fact]
    public void The_embedded_square_plays_one_creative_after_another_each_counted_once()
    {
        Until(() => service.IsAdAvailable(AdUnit.EmbeddedSquare, "default"));
        var frame = new Engine.Scenes.GameObject("Square", Engine.UI.UIFactory.Canvas("SquareCanvas").GameObject);
        Engine.UI.RectTransform.Of(frame).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(256f, 256f));
        var image = frame.AddComponent<Engine.UI.RawImage>();
        var player = frame.AddComponent<Rudevuz.CrossPromo.Samples.NativeAdVideoPlayer>();
        // A small render target is enough, since the test compares texture references and not
        // pixels.
        player.renderTextureResolution = 64;
        player.ServiceLookup = () => service;
        Until(() => player.CurrentAd is not null && image.Enabled);
        // The same ad object stays in use while the game it promotes changes, so the first game's
        // id is copied out for comparison.
        var square = player.CurrentAd!;
        var first = square.DisplayedAdInfo.PromotedAppId;
        Assert.Same(player.RenderTexture!.Texture, image.Texture);

        // At the end of the clip the next studio game's creative plays in the same square.
        harness.StepSeconds(6);
        Until(() => square.DisplayedAdInfo.PromotedAppId != first);
        Assert.NotEqual(first, square.DisplayedAdInfo.PromotedAppId);
        // The player keeps its ad object when the creative changes.
        Assert.Same(square, player.CurrentAd);
        // Two creatives have played, so two embedded impression keys are expected, each with a
        // count of 1.
        Until(() => Hits().Count(h => h.Key.Contains("/embedded/", StringComparison.Ordinal)) == 2);
        Assert.All(Hits().Where(h => h.Key.Contains("/embedded/", StringComparison.Ordinal)), h => Assert.Equal(1, h.Value));

        driver.Click("SquareCanvas/Square");
        Until(() => CrossPromoStoreStandIn.Agent.LastOpened is not null);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + square.DisplayedAdInfo.PromotedAppId, CrossPromoStoreStandIn.Agent.LastOpened);
    }

    /// <summary>
    /// Shows four banners from three games, so the fourth has to start the cycle again.
    /// </summary>
    [Fact]
    public void The_banner_cycles_through_the_studio_games_each_strip_counted_once()
    {
        WaitForAd(AdUnit.Banner);
        CrossPromoProviderBase<IBannerAdResult>.ServiceLookup = () => service;
        var provider = new CrossPromoBannerProvider();
        var shownGames = new List<string>();
        try
        {
            // Waits for 1, 2, 3 and again 3 downloaded images in rounds 0 to 3, because there are
            // only three images to fetch.
            for (var round = 0; round < 4; round++)
            {
                // Each banner's image is downloaded when the one before it was shown (one ahead), as during the
                // mediation's refresh period.
                Until(() => BannerImagesDownloaded() >= Math.Min(round + 1, 3));
                provider.Prepare("default");
                Until(() => provider.State == AdState.Ready);
                provider.Show("default");
                Until(() => provider.State == AdState.Showing && driver.TryFind("CrossPromoWebViewBanner/BannerStrip") is not null);
                // The page's main file stands for the game shown; a missing one becomes an empty
                // string.
                shownGames.Add(Assert.Single(CrossPromoWebViewStandIn.Agent.OpenPages, p => p.Kind == WebViewKind.Banner).MainFile ?? string.Empty);
                // Lets the impression finish before the banner is destroyed, so that no round's
                // count is lost.
                harness.RunUntilComplete(service.LastImpression);

                // The mediation's refresh destroys the shown banner before it takes the next one.
                provider.Destroy();
                Until(() => driver.TryFind("CrossPromoWebViewBanner/BannerStrip") is null);
            }
        }
        finally
        {
            // The lookup is static, so it is put back even when a round fails.
            CrossPromoProviderBase<IBannerAdResult>.ServiceLookup = () => global::Core.GetService<CrossPromoService>();
        }

        // The first three banners must differ and the fourth must equal the first, which proves a
        // fixed rotation.
        Assert.True(shownGames.Take(3).Distinct().Count() == 3, string.Join(", ", shownGames));
        Assert.Equal(shownGames[0], shownGames[3]);
        // The web view's banner is set up once and reused, while each of the four rounds unloads
        // its own content.
        Assert.Equal(1, CrossPromoWebViewStandIn.Agent.Journal.Count("InitializeBanner"));
        Assert.Equal(4, CrossPromoWebViewStandIn.Agent.Journal.Count("UnloadBanner"));
        // Four impressions spread over three keys: the first game has two and the others one each.
        // Waiting for the sum matters because the last report may still be on its way.
        Until(() => Hits().Where(h => h.Key.Contains("/banner/", StringComparison.Ordinal)).Sum(h => h.Value) == 4);
        var banners = Hits().Where(h => h.Key.Contains("/banner/", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, banners.Count);
        Assert.Equal(4, banners.Sum(h => h.Value));
        var controller = (BannerController)service.GetAdUnitController(AdUnit.Banner);
        // After the last Destroy the controller should hold no banners; the count may take some
        // frames to reach zero.
        Until(() => controller.BannerCount == 0);
        Assert.Equal(0, controller.BannerCount);
    }

    /// <summary>
    /// Counts the banner images already on disk. A file is named after the first 32 hex digits of
    /// the SHA-256 of its address, plus .gif. This must match the names the downloader gives, or
    /// the count stays at zero and the waits run out.
    /// </summary>
    private int BannerImagesDownloaded() =>
        new[] { "com.rudevuz.tilequest", "com.rudevuz.farmstory", "com.rudevuz.spaceminer" }
            .Select(game => backend.BaseUrl + "cp/creatives/" + game + "/banner.gif")
            .Select(url => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(url)))[..32] + ".gif")
            .Count(name => File.Exists(Path.Combine(folder, "files", name)));

    /// <summary>
    /// Steps frames until the unit has an ad, then takes it. Until returns quietly when time runs
    /// out, so the availability is asserted again and the failure names the unit.
    /// </summary>
    private IAd WaitForAd(AdUnit unit)
    {
        Until(() => service.IsAdAvailable(unit, "default"));
        Assert.True(service.IsAdAvailable(unit, "default"), unit + " never became available");
        return service.GetAd(unit, "default")!;
    }

    // Transfers take real time while frames take none: step frames until the condition holds or the shared ceiling
    // passes (the assertion after the wait then says what never happened).
    private void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + WaitCeiling.Time;
        while (!condition() && DateTime.UtcNow < deadline)
        {
            // A frame advances the engine, and the short sleep after it gives transfers on other
            // threads time to move. The condition is tested before each step, so one that already
            // holds costs no frame.
            harness.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Asks the back end for its counters on each call, so repeated calls inside Until see new
    /// values. Keys are paths that start with impression/ or click/, and the values say how often
    /// each was hit. The call blocks, and a failed request throws.
    /// </summary>
    private Dictionary<string, int> Hits()
    {
        using var client = new HttpClient();
        var json = JsonNode.Parse(client.GetStringAsync(backend.BaseUrl + "cp/hits").GetAwaiter().GetResult())!.AsObject();
        return json.ToDictionary(p => p.Key, p => (int)p.Value!);
    }
}
