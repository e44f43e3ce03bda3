/*
 * Tests the spin wheel client against a scripted local server, looking both at what it sends and
 * at what callers get back. The constructor selects a fake login provider with a fixed token and
 * scripts the analytics endpoint; each test then scripts the wheel endpoints it needs, runs a call
 * to its end with Run and inspects the recorded requests. Successful answers arrive in an envelope
 * whose data field holds the result, while failures turn into null or -1. Cleanup drains
 * outstanding requests before the login provider is reset.
 */
using Engine.Logging;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Analytics.API;
using SolvaneWeb3SDK.SpinWheel.API;
using Support.Http;

namespace Rewards.Tests.SpinWheel;

/// <summary>The spin wheel client against a scripted loopback back end: paths, headers, bodies and failure values.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class SpinWheelApiTests : BackendTest
{
    private const string Prefix = "/api/web3/spinwheel/";

    /// <summary>
    /// Read from the running application instead of a literal, so the expected bodies follow the
    /// identifier the client sends.
    /// </summary>
    private static string Game => Engine.App.ApplicationInfo.Identifier;

    /// <summary>
    /// The login provider is chosen by class name in a settings field, and its token is static, so
    /// it is reset first to drop what another test left.
    /// </summary>
    public SpinWheelApiTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        TestLoginProvider.Token = "token-1";
        // Scripted for all tests because a successful spin also reports an analytics event, which
        // needs an answer too.
        Server.On("POST", "/" + AnalyticsAPI.Path).ReplyJson("{\"success\":true}");
    }

    /// <summary>
    /// The bodies are compared as exact text, so the order of the fields counts, and a free spin
    /// must leave the paid flag out instead of sending false.
    /// </summary>
    [Fact]
    public void A_free_spin_posts_only_the_game_and_a_paid_spin_puts_the_paid_flag_first()
    {
        Server.On("POST", Prefix + "spin").ReplyJson("{\"success\":true,\"data\":{\"spinId\":\"s1\",\"amount\":25,\"isJackpot\":false,\"error\":\"\"}}");

        var free = Run(SpinWheelAPI.SpinWheelAsync(false));
        var paid = Run(SpinWheelAPI.SpinWheelAsync(true));

        Assert.Equal(25f, free!.amount);
        Assert.Equal("s1", paid!.spinId);
        var bodies = Server.RequestsTo("POST", Prefix + "spin").Select(r => r.BodyText).ToList();
        Assert.Equal(["{\"gameId\":\"" + Game + "\"}", "{\"isPaidSpin\":true,\"gameId\":\"" + Game + "\"}"], bodies);
        Assert.All(Server.RequestsTo("POST", Prefix + "spin"), r => Assert.Equal("Bearer token-1", r.Header("Authorization")));
        // Two spins and their two analytics events make four requests. The events may reach the
        // server after the spin calls have returned, so the test waits for them before counting.
        Assert.True(Server.WaitForRequests(4));
        var events = Server.RequestsTo("POST", "/" + AnalyticsAPI.Path);
        Assert.Equal(2, events.Count);
        Assert.All(events, e => Assert.Contains("user_spun_wheel", e.BodyText, StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_spin_is_null_with_one_error_line_and_no_analytics_event()
    {
        // Refused in both ways, by the status code and by the success field.
        Server.On("POST", Prefix + "spin").ReplyJson("{\"success\":false,\"message\":\"no spins\"}", 400);

        Assert.Null(Run(SpinWheelAPI.SpinWheelAsync(false)));

        // The error line has to carry the URL and the payload, so a failed spin can be traced from
        // the log. The URL in the middle is left unchecked because the local server's address
        // isn't fixed here.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("SpinWheel failed: Response was null. URL: ", StringComparison.Ordinal)
            && e.Message.EndsWith(", Payload: {\"gameId\":\"" + Game + "\"}", StringComparison.Ordinal));
        // Gives a wrongly sent event a few frames to go out before its absence is checked.
        Harness.StepFrames(5);
        Assert.Empty(Server.RequestsTo("POST", "/" + AnalyticsAPI.Path));
    }

    [Fact]
    public void The_jackpot_and_the_prizes_go_out_without_authorization_and_the_others_with_it()
    {
        // The answers differ in shape: an object, a list, bare numbers, and for the history a list
        // nested one level deeper, which the client must unwrap.
        Server.On("GET", Prefix + "jackpot").ReplyJson("{\"success\":true,\"data\":{\"id\":\"j\",\"amount\":5000,\"winnersCount\":1,\"remainingWinners\":2}}");
        Server.On("GET", Prefix + "rewards").ReplyJson("{\"success\":true,\"data\":[{\"amount\":1},{\"amount\":2.5}]}");
        Server.On("GET", Prefix + "spin/cost").ReplyJson("{\"success\":true,\"data\":50}");
        Server.On("GET", Prefix + "remaining-spins").ReplyJson("{\"success\":true,\"data\":0}");
        Server.On("GET", Prefix + "history").ReplyJson("{\"success\":true,\"data\":{\"history\":[{\"id\":\"h1\",\"amount\":12.5,\"isJackpot\":true,\"jackpotId\":\"j\"}]}}");

        Assert.Equal(5000f, Run(SpinWheelAPI.GetCurrentJackpotAsync())!.amount);
        Assert.Equal([1f, 2.5f], Run(SpinWheelAPI.GetAvailableRewardsAsync())!.Select(r => r.amount));
        Assert.Equal(50, Run(SpinWheelAPI.GetSpinWheelCostAsync()));
        // Zero is a real answer here, meaning no spins left, and must stay distinct from the -1 of
        // a failed read.
        Assert.Equal(0, Run(SpinWheelAPI.GetRemainingSpinsAsync()));
        Assert.Equal("h1", Assert.Single(Run(SpinWheelAPI.GetSpinHistoryAsync(20))!).id);

        // Absence is checked as well as presence: the token must not be sent on these two calls
        // even though a player is signed in.
        Assert.Null(Assert.Single(Server.RequestsTo("GET", Prefix + "jackpot")).Header("Authorization"));
        Assert.Null(Assert.Single(Server.RequestsTo("GET", Prefix + "rewards")).Header("Authorization"));
        Assert.Equal("Bearer token-1", Assert.Single(Server.RequestsTo("GET", Prefix + "spin/cost")).Header("Authorization"));
        var spins = Assert.Single(Server.RequestsTo("GET", Prefix + "remaining-spins"));
        Assert.Equal("Bearer token-1", spins.Header("Authorization"));
        Assert.Equal(Game, spins.QueryValue("gameId"));
        Assert.Equal("20", Assert.Single(Server.RequestsTo("GET", Prefix + "history")).QueryValue("limit"));
    }

    /// <summary>
    /// A server error and a rejected token must look alike to the caller.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(401)]
    public void Failed_reads_give_their_failure_values_never_zero(int status)
    {
        foreach (var path in new[] { "jackpot", "rewards", "spin/cost", "remaining-spins", "history" })
        {
            Server.On("GET", Prefix + path).ReplyJson("{\"success\":false}", status);
        }

        Assert.Null(Run(SpinWheelAPI.GetCurrentJackpotAsync()));
        Assert.Null(Run(SpinWheelAPI.GetAvailableRewardsAsync()));
        // Numbers can't be null, so -1 stands for failure. A cost of 0 would read as a free spin,
        // and 0 remaining spins as a used-up allowance.
        Assert.Equal(-1, Run(SpinWheelAPI.GetSpinWheelCostAsync()));
        Assert.Equal(-1, Run(SpinWheelAPI.GetRemainingSpinsAsync()));
        Assert.Null(Run(SpinWheelAPI.GetSpinHistoryAsync(20)));
        Assert.Contains(Log.Entries, e => e.Message.StartsWith("GetRemainingSpins failed: Response was null. URL: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Searches for the method name at any log level, so even an informational line about the call
    /// would fail the test.
    /// </summary>
    [Fact]
    public void With_debug_lines_off_a_successful_read_writes_nothing_to_the_log()
    {
        Server.On("GET", Prefix + "spin/cost").ReplyJson("{\"success\":true,\"data\":50}");

        Run(SpinWheelAPI.GetSpinWheelCostAsync());

        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("GetSpinWheelCost", StringComparison.Ordinal));
    }

    protected override void Cleanup()
    {
        // Requests still under way may ask for the token, so they have to end before the provider
        // is reset.
        RequestDrain.Drain(Harness);
        TestLoginProvider.Reset();
    }
}
