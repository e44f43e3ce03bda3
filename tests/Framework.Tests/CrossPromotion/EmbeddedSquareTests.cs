/*
 * Exercises the embedded square, an ad that plays video creatives on a texture and a host object
 * supplied by the caller. Deliver queues creatives for game0, game1 and so on and fetches the
 * square from the service; Show starts it, and the harness moves time to the end of a clip or past
 * a click delay. Tests that depend on posted work or on the engine's clock start Core first.
 * Misuse is reported through the exception policy, so PolicyError accepts an error that is either
 * thrown or passed to the WouldThrow listeners.
 */
using Engine.Scenes;
using Engine.Video;
using Platform.CrossPromotion;
using Rudevuz;
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class EmbeddedSquareTests : IDisposable
{
    private readonly ServiceBed bed = new();
    private readonly RenderTexture texture = new(16, 16);
    private readonly GameObject host = new("SquareHost");
    /// <summary>
    /// Filled by the callback passed to Show, which is checked apart from the square's own Hidden
    /// event.
    /// </summary>
    private readonly List<EmbeddedSquare> hiddenByHandler = [];
    private readonly List<Exception> policyErrors = [];

    public EmbeddedSquareTests()
    {
        texture.Create();
        Exceptions.WouldThrow += policyErrors.Add;
    }

    public void Dispose() => bed.Dispose();

    [Fact]
    public void At_the_end_of_a_clip_the_next_creative_plays_and_counts_its_own_impression()
    {
        var square = Deliver(2, tracked: true);
        var shown = 0;
        square.Shown += () => shown++;

        Show(square);
        Assert.Equal("game0", square.DisplayedAdInfo.PromotedAppId);
        // Impressions travel as real requests and arrive some time after Show returns, so the test
        // waits for them before it counts.
        Assert.True(bed.Tracking.WaitForRequests(1));
        Assert.Equal(1, bed.Impressions(AdUnit.EmbeddedSquare, 0));

        // Long enough for the first clip to end and too short for the second, so Shown has fired
        // twice and not three times.
        bed.Bed.Harness.StepSeconds(5.5);

        Assert.Equal(2, shown);
        Assert.Equal("game1", square.DisplayedAdInfo.PromotedAppId);
        Assert.True(bed.Tracking.WaitForRequests(2));
        Assert.Equal(1, bed.Impressions(AdUnit.EmbeddedSquare, 1));
        Assert.Equal(1, bed.Impressions(AdUnit.EmbeddedSquare, 0));
        Assert.True(host.GetComponent<VideoPlayer>()!.IsPlaying);
    }

    [Fact]
    public void Without_a_next_creative_the_square_hides_for_good()
    {
        var square = Deliver(1);
        // With one game queued and both switches off, the end of the clip finds nothing to play
        // next.
        square.AutoDisplayNextCreation = false;
        square.LoopCreationInManualMode = false;
        var hidden = 0;
        square.Hidden += () => hidden++;
        Show(square);

        bed.Bed.Harness.StepSeconds(5.5);

        Assert.Equal(1, hidden);
        Assert.Equal([square], hiddenByHandler);
        Assert.True(square.IsDestroyed);
        // The player goes, while the host object itself stays, because it belongs to the caller.
        Assert.Null(host.GetComponent<VideoPlayer>());
        Assert.True(bed.Bed.Logged("[CP] No ad is available for embedded square."));

        // Finished for good: a second hide and a show meet the disposed error of the exception policy.
        Assert.StartsWith("This ad is disposed", PolicyError<InvalidOperationException>(square.Hide).Message, StringComparison.Ordinal);
        PolicyError<InvalidOperationException>(() => square.Show(texture, host, hiddenByHandler.Add));
        // The refused second hide must not raise Hidden again.
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void The_first_click_keeps_the_creative_and_the_next_accepted_click_changes_it_after_the_delay()
    {
        // With the framework's engine host the click delay runs on the engine's clock, which moves only with frames.
        Assert.True(bed.Bed.StartCore());
        var square = Deliver(2);
        // Keeps the end of a clip from changing the creative, so that a change seen below comes
        // from a click.
        square.AutoDisplayNextCreation = false;
        var clicks = 0;
        square.Clicked += () => clicks++;
        Show(square);

        square.Click();
        Assert.Equal(1, clicks);
        // Waits until the first click's task has ended, so that the second click does not meet one
        // still in progress.
        bed.Until(() => ClickDone(square));
        Assert.True(square.DisplayedAdInfo.AlreadyClicked);
        // Gives a delayed change time to happen; the creative must still be game0, since the first
        // click does not switch it.
        bed.Bed.Harness.StepSeconds(1);
        Assert.Equal("game0", square.DisplayedAdInfo.PromotedAppId);

        square.Click();
        Assert.Equal(2, clicks);
        // The click is reported at once, but the creative changes after the delay, so game0 is
        // still up here.
        Assert.Equal("game0", square.DisplayedAdInfo.PromotedAppId);
        bed.Until(() => square.DisplayedAdInfo.PromotedAppId == "game1");
        Assert.Equal("game1", square.DisplayedAdInfo.PromotedAppId);
    }

    [Fact]
    public void A_show_from_a_worker_thread_happens_on_the_main_thread()
    {
        // The framework's engine host hands posted work to the main thread each frame.
        Assert.True(bed.Bed.StartCore());
        var square = Deliver(1);
        // Managed thread ids are positive, so -1 means that Shown has not fired.
        var shownOn = -1;
        square.Shown += () => shownOn = Environment.CurrentManagedThreadId;

        var worker = new Thread(() => square.Show(texture, host, hiddenByHandler.Add));
        worker.Start();
        worker.Join();
        // Join has returned, so Show is over on the worker, yet nothing was shown: the work was
        // only posted. The frames stepped next run it on this thread.
        Assert.Equal(-1, shownOn);
        bed.Bed.Harness.Step(2);

        Assert.Equal(Environment.CurrentManagedThreadId, shownOn);
    }

    [Fact]
    public void Show_without_a_texture_and_host_is_refused()
    {
        var square = Deliver(1);

        PolicyError<NotSupportedException>(square.Show);
        // The error must name the texture, and the check below shows that the refused call left no
        // player on the host.
        Assert.Equal("targetTexture", PolicyError<ArgumentNullException>(() => square.Show(null!, host, hiddenByHandler.Add)).ParamName);
        Assert.Null(host.GetComponent<VideoPlayer>());
    }

    [Fact]
    public void The_service_hands_out_ads_by_class()
    {
        Deliver(2);

        Assert.IsType<EmbeddedSquare>(bed.Service.GetAd<EmbeddedSquare>());
        Assert.True(bed.Service.IsAdAvailable<EmbeddedSquare>("default"));
        // An empty placement name has no ads, even though the same class has some under "default".
        Assert.False(bed.Service.IsAdAvailable<EmbeddedSquare>(string.Empty));
        Assert.Null(bed.Service.GetAd<Banner>());
        // Asks for more ads than the two queued; a null entry would fail the type check.
        Assert.All(bed.Service.GetAdsInBulk<EmbeddedSquare>(3), ad => Assert.IsType<EmbeddedSquare>(ad));
        // A class without ads yields one null for each requested ad, not a shorter list.
        Assert.Equal([null, null], bed.Service.GetAdsInBulk<Interstitial>(2));
        Assert.StartsWith("Unsupported ad type: ", Assert.Throws<ArgumentException>(() => bed.Service.GetAd<OtherAd>()).Message);
    }

    // The policy throws in these beds; where it only logs, the same error reaches its listeners.
    private T PolicyError<T>(Action action)
        where T : Exception
    {
        // Remembers how many errors were already reported, so that one from an earlier call in the
        // same test is not taken for this one.
        var before = policyErrors.Count;
        try
        {
            action();
        }
        catch (T thrown)
        {
            return thrown;
        }

        // Reached when the action did not throw: exactly one new error must have been reported,
        // and of exactly type T, whereas the catch above also takes subclasses.
        return Assert.IsType<T>(Assert.Single(policyErrors.Skip(before)));
    }

    /// <summary>
    /// Reads a private field by name, because the square has no public sign that a click has
    /// finished; null means that no click is in progress. Renaming the field breaks this at run
    /// time, not at compile time.
    /// </summary>
    private static bool ClickDone(EmbeddedSquare square) =>
        typeof(EmbeddedSquare).GetField("currentClickTask", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(square) is null;

    // Only the test that counts impressions gives its ads tracking URLs: no request outlives the other tests.
    private EmbeddedSquare Deliver(int games, bool tracked = false)
    {
        bed.Source.Deliver(AdUnit.EmbeddedSquare, [.. Enumerable.Range(0, games).Select(g => Untracked(bed.Entry(AdUnit.EmbeddedSquare, g), tracked))]);
        return Assert.IsType<EmbeddedSquare>(bed.Service.GetAd(AdUnit.EmbeddedSquare));
    }

    /// <summary>
    /// Clears the impression URLs in place unless tracked is true; in that case the entry comes
    /// back unchanged, despite the method's name.
    /// </summary>
    private static WaterfallEntry Untracked(WaterfallEntry entry, bool tracked)
    {
        if (!tracked)
        {
            entry.impressionUrls = [];
        }

        return entry;
    }

    private void Show(EmbeddedSquare square) => square.Show(texture, host, hiddenByHandler.Add);


    /// <summary>
    /// Serves as a type argument for an ad class that the service does not support. The test
    /// creates no instance of it, so its members are there to satisfy the interface.
    /// </summary>
    private sealed class OtherAd : IAd
    {
        public event Action? Shown { add { } remove { } }

        public event Action? Hidden { add { } remove { } }

        public event Action? ShowFailed { add { } remove { } }

        public event Action? Clicked { add { } remove { } }

        public IAdInfo DisplayedAdInfo => throw new NotSupportedException();

        public void Show() { }

        public void Click() { }

        public void Hide() { }

        public void Destroy() { }

        public void Impress() { }

        public void AddTrackingParam(string key, string value) { }
    }
}
