using Rudevuz.Advertisements;

namespace Framework.Tests.Advertisements;

public sealed class PrepareTimeOutTests : IDisposable
{
    private readonly AdsBed ads = new();

    public void Dispose() => ads.Dispose();

    [Theory]
    [InlineData(PrepareAnswer.Ready, true)]
    [InlineData(PrepareAnswer.Fail, false)]
    [InlineData(PrepareAnswer.Stay, true)]
    public void A_prepare_that_is_answered_leaves_no_time_out_waiting_behind_it(PrepareAnswer answer, bool ready)
    {
        ads.Start();
        // The units' own first prepares and their waits are over before the count is taken.
        ads.Seconds(12);
        var routines = ads.Bed.Harness.Runtime.Routines;
        var before = routines.Count;
        ScriptedProvider<IInterstitialAdResult>.NextAnswer = answer;
        var provider = new ScriptedInterstitialProvider();

        var prepare = AdvertisementsExtensions.PrepareAsync(provider, "placement");
        if (answer == PrepareAnswer.Stay)
        {
            ads.Frames(5);
            provider.Report(AdState.Ready);
        }

        var prepared = ads.Bed.Harness.RunUntilComplete(prepare);
        ads.Frames(2);

        Assert.Equal(ready, prepared is not null);
        Assert.Equal(before, routines.Count);
    }

    [Fact]
    public void Choosing_the_first_ready_provider_ends_the_waits_for_the_others()
    {
        ads.Start();
        ads.Seconds(12);
        var routines = ads.Bed.Harness.Runtime.Routines;
        var before = routines.Count;
        ScriptedProvider<IInterstitialAdResult>.NextAnswer = PrepareAnswer.Stay;
        var silent = new ScriptedInterstitialProvider();
        var answering = new ScriptedInterstitialProvider();

        var choice = new Rudevuz.Advertisements.Selectors.FirstReadySelector<IInterstitialAdResult>()
            .SelectProvider([silent, answering], "placement", immediate: false, CancellationToken.None);
        ads.Frames(5);
        answering.Report(AdState.Ready);
        var chosen = ads.Bed.Harness.RunUntilComplete(choice);
        ads.Frames(2);

        Assert.Same(answering, chosen);
        Assert.Equal(before, routines.Count);
    }

    [Fact]
    public void A_mediation_outwaited_by_the_selectors_time_out_stops_waiting_for_its_prepare()
    {
        ads.Start();
        ads.Seconds(12);
        var routines = ads.Bed.Harness.Runtime.Routines;
        var before = routines.Count;
        var config = new Rudevuz.Advertisements.Selectors.OstrelSelectorAdUnitConfig { mediationTimeout = 50 };
        var selector = new Rudevuz.Advertisements.Selectors.OstrelSelector<IInterstitialAdResult>(
            new Rudevuz.Advertisements.Selectors.OstrelSelectorConfigNode { importFirebaseConfig = false, waitBeforeRetry = 0, interstitialConfiguration = config }, null);
        var mediation = new Framework.Tests.Selectors.SelectorProvider { Answers = false };
        var crossPromo = new Framework.Tests.Selectors.CrossPromoSelectorProvider { Fills = true };

        var chosen = ads.Bed.Harness.RunUntilComplete(selector.SelectProvider([mediation, crossPromo], "default", false, CancellationToken.None));
        ads.Frames(2);

        Assert.Same(crossPromo, chosen);
        Assert.Equal(before, routines.Count);
    }
}
