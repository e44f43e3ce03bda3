/*
 * Drives SpinWheelManager against a scripted HTTP server and checks how it fills and announces its
 * cached jackpot, rewards, history and remaining spins. The constructor sets a token and scripts
 * every shared answer except remaining-spins, so each test scripts that route before it calls
 * StartManager. The refresh interval runs on the stepped frame clock while answers arrive in real
 * time, so tests alternate frame steps with WaitFor. Cleanup drains the requests and undoes the
 * static subscription and login state before the next test.
 */
using Engine.Scenes;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Analytics.API;
using SolvaneWeb3SDK.SpinWheel.Managers;
using Support.Http;

namespace Rewards.Tests.SpinWheel;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class SpinWheelManagerTests : BackendTest
{
    private const string Prefix = "/api/web3/spinwheel/";
    /// <summary>
    /// Collects the announced counts in order, from before a manager exists, so an empty list
    /// proves that nothing was announced.
    /// </summary>
    private readonly List<int> spinCounts = [];

    public SpinWheelManagerTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        TestLoginProvider.Token = "token-1";
        Server.On("POST", "/" + AnalyticsAPI.Path).ReplyJson("{\"success\":true}");
        Server.On("GET", Prefix + "jackpot").ReplyJson("{\"success\":true,\"data\":{\"id\":\"j\",\"amount\":5000}}");
        Server.On("GET", Prefix + "rewards").ReplyJson("{\"success\":true,\"data\":[{\"amount\":1},{\"amount\":2}]}");
        Server.On("GET", Prefix + "history").ReplyJson("{\"success\":true,\"data\":{\"history\":[]}}");
        // The event is static and would keep this instance subscribed after the test. Cleanup can
        // remove it with the same expression because delegates with equal target and method
        // compare equal.
        SpinWheelManager.OnRemainingSpinsCacheUpdated += spinCounts.Add;
    }

    [Fact]
    public void One_refresh_at_start_then_one_every_interval_counted_from_the_end_of_the_last()
    {
        Server.On("GET", Prefix + "remaining-spins").ReplyJson("{\"success\":true,\"data\":3}");
        var manager = StartManager();
        WaitFor(() => manager.IsInitialCacheComplete);
        Assert.Single(Server.RequestsTo("GET", Prefix + "jackpot"));
        Assert.Equal(3, manager.RemainingSpins);
        Assert.Equal(2, manager.AvailableRewards.Count);

        // The stepped clock does not age the pipeline's short response cache, so it is emptied by hand.
        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();

        // A refresh that takes its time never starts a second one.
        var jackpots = 0;
        SpinWheelManager.OnJackpotCacheUpdated += CountJackpot;
        // Holds the second jackpot answer back until SetResult, which keeps that refresh
        // unfinished for as long as the test needs.
        var gate = new TaskCompletionSource();
        Server.On("GET", Prefix + "jackpot").Reply(ScriptedAnswer.Json("{\"success\":true,\"data\":{\"id\":\"j\"}}") with { Gate = gate.Task });
        // 300 one-second frames make the next refresh due; WaitFor then gives the request real
        // time to reach the server.
        Harness.StepFrames(300, 1f);
        WaitFor(() => Server.RequestsTo("GET", Prefix + "jackpot").Count == 2);
        Harness.StepFrames(200, 1f);
        // A request that must not happen cannot be waited for, so a wrongly sent one gets 50 ms of
        // real time to show up before the count is read.
        Thread.Sleep(50);
        Assert.Equal(2, Server.RequestsTo("GET", Prefix + "jackpot").Count);

        gate.SetResult();
        WaitFor(() => jackpots == 1);
        // Lets the manager run a frame after the answer has arrived, before the long count begins.
        Harness.Step(0.001f);
        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
        // By now 200 + 299 = 499 seconds have passed since the second refresh began. An interval
        // counted from its start would have fired already; counted from its end it still lacks
        // about a second, which the 3 frames below supply.
        Harness.StepFrames(299, 1f);
        Thread.Sleep(50);
        Assert.Equal(2, Server.RequestsTo("GET", Prefix + "jackpot").Count);
        Harness.StepFrames(3, 1f);
        WaitFor(() => Server.RequestsTo("GET", Prefix + "jackpot").Count == 3);
        SpinWheelManager.OnJackpotCacheUpdated -= CountJackpot;

        void CountJackpot(SolvaneWeb3SDK.SpinWheel.API.Jackpot jackpot) => jackpots++;
    }

    [Fact]
    public void A_failed_count_keeps_the_unknown_value_and_announces_nothing_and_zero_is_a_count()
    {
        // The other routes still succeed, so the initial refresh has to complete although one of
        // its requests fails.
        Server.On("GET", Prefix + "remaining-spins").ReplyJson("{\"success\":false}", 500);
        var manager = StartManager();
        // Read before the initial refresh is awaited: the history is an empty collection from the
        // start, never null here.
        Assert.Empty(manager.UserHistory);
        WaitFor(() => manager.IsInitialCacheComplete);
        // -1 means the count is unknown, which keeps it apart from a real 0, the value the second
        // half of the test announces.
        Assert.Equal(-1, manager.RemainingSpins);
        Assert.Empty(spinCounts);

        Server.On("GET", Prefix + "remaining-spins").ReplyJson("{\"success\":true,\"data\":0}");
        // The continuation turns the refresh into a task with a result, which is what Run hands
        // back.
        Run(manager.RefreshRemainingSpinsCacheAsync().ContinueWith(_ => true, TaskScheduler.Default));
        Assert.Equal(0, manager.RemainingSpins);
        Assert.Equal([0], spinCounts);
        // An interval of 30 is raised to 60 instead of being stored as given.
        manager.CacheRefreshInterval = 30f;
        Assert.Equal(60f, manager.CacheRefreshInterval);
    }

    [Fact]
    public void A_spin_announces_the_new_count_before_it_completes_and_a_refused_one_announces_nothing()
    {
        Server.On("GET", Prefix + "remaining-spins").ReplyJson("{\"success\":true,\"data\":3}");
        var manager = StartManager();
        WaitFor(() => manager.IsInitialCacheComplete);
        spinCounts.Clear();
        // The count changes from 3 to 2 only now, after the start refresh, so an announced 2 can
        // only come from a refresh made by the spin.
        Server.On("GET", Prefix + "remaining-spins").ReplyJson("{\"success\":true,\"data\":2}");
        Server.On("POST", Prefix + "spin").ReplyJson("{\"success\":true,\"data\":{\"spinId\":\"s\",\"amount\":2}}");

        // -5 is neither a count nor the -1 for unknown, so it can only mean that no announcement
        // had come.
        var countAtCompletion = -5;
        // Samples the last announcement at the moment the spin task ends. If the spin completed
        // before its count refresh, the cleared list would still be empty and the sample would be
        // -5.
        var spin = manager.SpinAsync(false).ContinueWith(t => { countAtCompletion = spinCounts.LastOrDefault(-5); return t.Result; }, TaskScheduler.Default);
        Assert.Equal("s", Run(spin)!.spinId);
        Assert.Equal(2, countAtCompletion);

        Server.On("POST", Prefix + "spin").ReplyJson("{}", 400);
        spinCounts.Clear();
        Assert.Null(Run(manager.SpinAsync(true)));
        Assert.Empty(spinCounts);
    }

    [Fact]
    public void Without_a_token_the_start_refresh_waits_for_the_sign_in_instead_of_offering_a_paid_spin()
    {
        Server.On("GET", Prefix + "remaining-spins").ReplyJson("{\"success\":true,\"data\":3}");
        // Must come before StartManager, since the constructor has already set a token and the
        // start refresh would use it.
        TestLoginProvider.Token = string.Empty;
        var manager = StartManager();
        Harness.StepFrames(20);

        Assert.Empty(Server.RequestsTo("GET", Prefix + "remaining-spins"));
        Assert.False(manager.IsInitialCacheComplete);

        // The token is in place before the event is raised, because the refresh that the event
        // sets off sends it in its Authorization header.
        TestLoginProvider.Token = "token-1";
        SolvaneWeb3SDK.Core.Global.GlobalData.RaiseUserLoggedIn(new SolvaneWeb3SDK.Core.API.User.User { id = "p", authType = "GUEST" });
        WaitFor(() => manager.IsInitialCacheComplete);

        Assert.Equal(3, manager.RemainingSpins);
        // Assert.Single also proves that the waiting refresh was sent once and not repeated after
        // the sign-in.
        Assert.Equal("Bearer token-1", Assert.Single(Server.RequestsTo("GET", Prefix + "remaining-spins")).Header("Authorization"));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_leaves_the_first_in_place()
    {
        Server.On("GET", Prefix + "remaining-spins").ReplyJson("{\"success\":true,\"data\":3}");
        var first = StartManager();
        var second = new GameObject("Another").AddComponent<SpinWheelManager>();
        Harness.Step();

        Assert.Same(first, SpinWheelManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(first.GameObject.SurvivesSceneChanges);
    }

    protected override void Cleanup()
    {
        // Drained first, so that no request of this test is still running when the login state is
        // reset and the next test starts.
        RequestDrain.Drain(Harness);
        SpinWheelManager.OnRemainingSpinsCacheUpdated -= spinCounts.Add;
        TestLoginProvider.Reset();
    }

    private SpinWheelManager StartManager()
    {
        var manager = new GameObject("Spin Wheel").AddComponent<SpinWheelManager>();
        // One frame lets the new component start up before the test looks at it.
        Harness.Step();
        return manager;
    }

    /// <summary>
    /// Steps only a millisecond at a time, so that waiting for an answer barely ages the refresh
    /// interval: 1000 steps add up to one second.
    /// </summary>
    private void WaitFor(Func<bool> condition) => Harness.WaitUntil(condition, 0.001f, 2);
}
