using Platform.CrossPromotion;
using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class FullscreenUnitTests : IDisposable
{
    private readonly ServiceBed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Case and surrounding spaces do not matter, but the word must be "true": other values that
    /// often mean yes, such as "1", grant nothing.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("false", false)]
    [InlineData("", false)]
    [InlineData("1", false)]
    [InlineData("yes", false)]
    public void The_reward_is_granted_only_when_the_page_closes_saying_true(string data, bool granted)
    {
        bed.Source.Deliver(AdUnit.Rewarded, bed.Entry(AdUnit.Rewarded, 0, page: true));
        var ad = Assert.IsType<Rewarded>(bed.Service.GetAd(AdUnit.Rewarded));
        var events = new List<string>();
        ad.HiddenWithResult += grant => events.Add("result " + grant);
        ad.Hidden += () => events.Add("hidden");
        ad.Show();
        // The page comes up some time after Show returns, and a close message is meaningful once
        // it is up.
        bed.Until(() => ad.IsShowing);

        CrossPromoWebViewStandIn.Agent.Raise(ad.AdId, "hidden", data);
        bed.Until(() => !ad.IsShowing);

        // The page has closed, but the ad reports it one frame later.
        Assert.Empty(events);
        bed.Bed.Harness.Step();
        // The result comes before the plain hidden event, so a listener to Hidden can already rely
        // on the reward being decided.
        Assert.Equal(["result " + granted, "hidden"], events);
        Assert.Equal(granted, ad.GrantReward);
    }

    [Fact]
    public void An_interstitial_reports_hidden_once_a_frame_after_its_page_closed()
    {
        bed.Source.Deliver(AdUnit.Interstitial, bed.Entry(AdUnit.Interstitial, 0, page: true));
        var ad = Assert.IsType<Interstitial>(bed.Service.GetAd(AdUnit.Interstitial));
        var hidden = 0;
        ad.Hidden += () => hidden++;
        ad.Show();
        bed.Until(() => ad.IsShowing);

        CrossPromoWebViewStandIn.Agent.Close(ad.AdId);
        bed.Until(() => !ad.IsShowing);
        Assert.Equal(0, hidden);
        // Steps three frames, though one is enough for the event, so that a repeated one would be
        // counted as well.
        bed.Bed.Harness.Step(3);

        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Interstitials_handed_out_and_dropped_unshown_are_not_kept_and_a_shown_one_only_while_it_is_up()
    {
        bed.Source.Deliver(AdUnit.Interstitial, bed.Entry(AdUnit.Interstitial, 0, page: true));
        var controller = (InterstitialController)bed.Service.GetAdUnitController(AdUnit.Interstitial);
        for (var i = 0; i < 5; i++)
        {
            Assert.NotNull(bed.Service.GetAd(AdUnit.Interstitial));
        }

        // Getting an ad leaves no trace in the controller; it holds an ad from the time it is
        // shown, as the count of 1 below confirms.
        Assert.Equal(0, controller.KeptAdCount);
        var ad = Assert.IsType<Interstitial>(bed.Service.GetAd(AdUnit.Interstitial));
        ad.Show();
        bed.Until(() => ad.IsShowing);
        Assert.Equal(1, controller.KeptAdCount);
        Assert.True(bed.Service.IsFullscreenAdCurrentlyDisplayed());

        CrossPromoWebViewStandIn.Agent.Close(ad.AdId);
        bed.Until(() => !ad.IsShowing);
        // The controller lets go of the ad after the page has closed, so a few frames pass before
        // its count and the fullscreen flag are read.
        bed.Bed.Harness.Step(3);

        Assert.Equal(0, controller.KeptAdCount);
        Assert.False(bed.Service.IsFullscreenAdCurrentlyDisplayed());
    }

    [Fact]
    public void A_queue_delivered_again_adds_only_the_games_it_did_not_have_to_the_rotation()
    {
        bed.Source.Deliver(AdUnit.Interstitial, bed.Entry(AdUnit.Interstitial, 0, page: true));
        // A consent change asks for the queue again: the answer repeats the first game and adds another.
        bed.Source.Deliver(AdUnit.Interstitial, bed.Entry(AdUnit.Interstitial, 0, page: true), bed.Entry(AdUnit.Interstitial, 1, page: true));
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            var ad = Assert.IsType<Interstitial>(bed.Service.GetAd(AdUnit.Interstitial));
            shown.Add(ad.DisplayedAdInfo.BundleId);
            // Getting an ad does not move the rotation; this call does. Four turns over two games
            // must alternate, while a game queued twice would show up as a repeat, such as game0,
            // game0, game1.
            bed.Service.GetAdUnitController(AdUnit.Interstitial).AdvanceQueue("default");
        }

        Assert.Equal(["game0", "game1", "game0", "game1"], shown);
    }
}
