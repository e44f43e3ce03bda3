using Engine.Logging;
using Rudevuz.Advertisements;

namespace Framework.Tests.Advertisements;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of AdsStatics.
[Collection(ProcessStateCollection.Name)]
public sealed class ControllerStateMachineTests : IDisposable
{
    private readonly List<string> events = new();
    private AdsBed ads = new();

    public void Dispose() => ads.Dispose();

    [Theory]
    [InlineData(AdState.Preparing, false, "State:Preparing,Preparing")]
    [InlineData(AdState.Preparing, true, "State:Preparing")]
    [InlineData(AdState.PrepareFailed, false, "State:PrepareFailed,PrepareFailed,Available:False")]
    [InlineData(AdState.Ready, false, "State:Ready,Available:True,Ready")]
    [InlineData(AdState.Ready, true, "State:Ready")]
    [InlineData(AdState.WillShow, false, "State:WillShow")]
    [InlineData(AdState.Showing, false, "State:Showing,Showing")]
    [InlineData(AdState.ShowFailed, true, "State:ShowFailed,ShowFailed,Finished:False,Result:False,State:Finished")]
    [InlineData(AdState.Clicked, true, "State:Clicked,Clicked")]
    [InlineData(AdState.Hidden, false, "State:Hidden")]
    [InlineData(AdState.Finished, true, "State:Finished,Finished:True,Result:True,State:Finished")]
    [InlineData(AdState.Finished, false, "State:Finished,Finished:False,State:Finished")]
    [InlineData(AdState.PreInitialization, false, "State:PreInitialization")]
    [InlineData(AdState.Default, false, "State:Default")]
    public void A_reported_state_becomes_the_controllers_events(AdState reported, bool whileShowing, string expected)
    {
        ads.Start();
        ads.Frames(3);
        var controller = ads.Interstitial;
        var provider = ScriptedProvider<IInterstitialAdResult>.Last;
        Assert.True(controller.IsReady);
        if (whileShowing)
        {
            controller.Show(r => events.Add("Result:" + r.WasSuccess));
            ads.Frames(2);
            provider.Report(AdState.Showing);
            Assert.True(controller.IsShowing);
        }

        Record(controller);
        provider.Report(reported);
        ads.Frames(3);

        Assert.Equal(expected, string.Join(",", events));
    }

    [Fact]
    public void A_ready_report_during_a_show_is_told_once_on_the_frame_after_the_finish()
    {
        ads.Start();
        ads.Frames(3);
        var controller = ads.Interstitial;
        var provider = ScriptedProvider<IInterstitialAdResult>.Last;
        controller.Show();
        ads.Frames(2);
        provider.Report(AdState.Showing);
        controller.Ready += () => events.Add("Ready");
        provider.Report(AdState.Ready);
        provider.Report(AdState.Ready);
        Assert.Empty(events);

        provider.Report(AdState.Finished);
        Assert.Empty(events);
        ads.Frames(3);

        Assert.Equal(new[] { "Ready" }, events);
    }

    [Fact]
    public void A_failing_unit_retries_with_a_doubling_delay_up_to_128_seconds_and_a_success_resets_it()
    {
        ScriptedProvider<IInterstitialAdResult>.NextAnswer = PrepareAnswer.Fail;
        var failures = new List<double>();
        ads.Start();
        var controller = (AdUnitController<IInterstitialAdResult>)ads.Interstitial;
        controller.PrepareFailed += () => failures.Add(Engine.Timing.GameTime.RealtimeSinceStartup);
        ads.Seconds(500, delta: 0.02f);

        Assert.Equal(new[] { 500, 1000, 2000, 4000, 8000, 16000, 32000, 64000, 128000, 128000 }, Waits(failures).Take(10));
        Assert.Equal(128000, controller.RetryDelayInterval);

        ScriptedProvider<IInterstitialAdResult>.NextAnswer = PrepareAnswer.Ready;
        ads.Seconds(130, delta: 0.05f);
        Assert.True(controller.IsReady);
        Assert.Equal(500, controller.RetryDelayInterval);

        ScriptedProvider<IInterstitialAdResult>.NextAnswer = PrepareAnswer.Fail;
        ScriptedProvider<IInterstitialAdResult>.Last.Ready = false;
        failures.Clear();
        controller.Prepare();
        ads.Seconds(2, delta: 0.02f);
        Assert.Equal(new[] { 500, 1000 }, Waits(failures).Take(2));
    }

    /// <summary>The waits between consecutive failures, to the frame.</summary>
    private static IEnumerable<int> Waits(List<double> times) =>
        times.Zip(times.Skip(1), (a, b) => (int)Math.Floor((b - a) * 1000 / 100) * 100);

    public enum ShowFault
    {
        ProviderReportsShowFailed,
        ProviderThrows,
        NoProvider,
    }

    [Theory]
    [InlineData(ShowFault.ProviderReportsShowFailed, "Show Failed Provider was: ScriptedRewardedProvider")]
    [InlineData(ShowFault.ProviderThrows, "the network crashed")]
    [InlineData(ShowFault.NoProvider, "No provider available")]
    public void Result_callbacks_are_called_exactly_once_also_when_the_show_fails(ShowFault fault, string description)
    {
        if (fault == ShowFault.NoProvider)
        {
            ads.Dispose();
            ads = new AdsBed(providers: new[] { typeof(ScriptedInterstitialProvider) });
        }

        ads.Start();
        ads.Frames(3);
        var controller = ads.Rewarded;
        var provider = fault == ShowFault.NoProvider ? new ScriptedRewardedProvider() : ScriptedProvider<IRewardedAdResult>.Last;
        provider.ThrowOnShow = fault == ShowFault.ProviderThrows;

        var first = new List<IRewardedAdResult>();
        var second = new List<IRewardedAdResult>();
        controller.Show(first.Add, "collect");
        controller.Show(second.Add, "collect");
        ads.Frames(3);
        if (fault == ShowFault.ProviderReportsShowFailed)
        {
            provider.Report(AdState.ShowFailed);
        }

        ads.Frames(3);
        provider.Report(AdState.Finished);
        ads.Frames(3);

        var only = Assert.Single(first);
        Assert.Single(second);
        Assert.False(only.WasSuccess);
        Assert.Contains(description, only.ErrorDescription);
        Assert.False(controller.IsShowing);
    }

    [Fact]
    public void A_provider_that_stays_preparing_is_given_up_after_the_ten_second_time_out()
    {
        ScriptedProvider<IInterstitialAdResult>.NextAnswer = PrepareAnswer.Stay;
        ads.Start();
        var controller = ads.Interstitial;
        controller.PrepareFailed += () => events.Add("PrepareFailed");
        ads.Seconds(9.9, delta: 0.05f);
        Assert.Empty(events);

        ads.Seconds(0.3, delta: 0.05f);

        Assert.Equal(new[] { "PrepareFailed" }, events);
        Assert.True(ads.Bed.Logged("Prepare TIMEOUT after 10000 for IInterstitialAdResult, provider: ScriptedInterstitialProvider"));
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(-1, false, false)]
    [InlineData(-5, true, true)]
    public void The_prepare_time_out_of_zero_ends_at_once_minus_one_never_and_other_negatives_are_an_error(int timeoutMs, bool failsAtOnce, bool logsError)
    {
        using var other = new AdsBed(AdsBed.Config("{\"timeoutPrepareAfterMs\":" + timeoutMs + "}"));
        ScriptedProvider<IInterstitialAdResult>.NextAnswer = PrepareAnswer.Stay;
        other.Start();
        var failed = false;
        other.Interstitial.PrepareFailed += () => failed = true;
        other.Seconds(0.5, delta: 0.05f);
        Assert.Equal(failsAtOnce, failed);
        other.Seconds(60, delta: 0.5f);
        if (!failsAtOnce)
        {
            Assert.False(failed);
        }

        Assert.Equal(logsError, other.Bed.Logged("Exception in PrepareAsync", LogLevel.Error));
    }

    private void Record(IAdUnitController<IInterstitialAdResult> controller)
    {
        controller.StateChanged += s => events.Add("State:" + s);
        controller.Ready += () => events.Add("Ready");
        controller.PrepareFailed += () => events.Add("PrepareFailed");
        controller.WillShow += () => events.Add("WillShow");
        controller.Showing += () => events.Add("Showing");
        controller.ShowFailed += () => events.Add("ShowFailed");
        controller.Clicked += () => events.Add("Clicked");
        controller.Finished += r => events.Add("Finished:" + r.WasSuccess);
        controller.AvailabilityChanged += a => events.Add("Available:" + a);
        ((AdUnitController<IInterstitialAdResult>)controller).Preparing = () => events.Add("Preparing");
    }
}
