/*
 * Calls the static offerwall client directly and checks both what it returns and what reaches the
 * scripted server. The constructor resets the client and registers a device description whose
 * values the query must carry. Run completes a client task within the test, and gated replies hold
 * an answer back until the test releases it. Since the client and the bridge registration are
 * shared by the process, Cleanup waits for requests to end before it undoes either.
 */
using Engine.Android;
using Platform.Android;
using Rewards.Tests.Core.Network;
using Support.Http;
using Web3_SDK.Modules.Offerwall;

namespace Rewards.Tests.Offerwall;

/// <summary>The offerwall's REST client against a scripted loopback back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class OfferwallClientTests : BackendTest
{
    private const string Offers = """{"success":true,"data":{"offers":[{"id":7,"name":"Seven","payout":5}],"offerwall":{"currency_name_singular":"VEX","currency_name_plural":"VEXes"}}}""";
    /// <summary>
    /// The model name holds spaces and an ampersand on purpose: unescaped, the ampersand would cut
    /// the value short in a query string.
    /// </summary>
    private readonly AndroidBuildStandIn build = new() { Manufacturer = "Acme", Model = "Pixel 7 & Pro" };

    public OfferwallClientTests()
    {
        OfferwallAPI.ResetForTests();
        AndroidBridge.Register(AndroidBuildStandIn.ClassName, build);
    }

    /// <summary>
    /// One offer fetch runs at a time. A second call does not join the first; it completes at once
    /// with null, so a caller must read null as "no answer" and not as "no offers".
    /// </summary>
    [Fact]
    public void A_second_offer_fetch_while_the_first_waits_yields_nothing_at_once_and_sends_nothing()
    {
        var gate = new TaskCompletionSource();
        // The reply waits on the gate, which keeps the first fetch pending for as long as the test
        // needs.
        Server.On("GET", "/api/offerwall/data").Reply(ScriptedAnswer.Json(Offers) with { Gate = gate.Task });
        var first = OfferwallAPI.GetOffersAsync();
        Harness.Step();

        var second = OfferwallAPI.GetOffersAsync();

        Assert.True(second.IsCompletedSuccessfully);
        Assert.Null(Run(second));
        // Opening the gate lets the first fetch finish normally, which shows that the rejected
        // second call did not disturb it.
        gate.SetResult();
        Assert.Equal("Seven", Assert.Single(Run(first)!.offers!).name);
        Assert.Single(Server.RequestsTo("GET", "/api/offerwall/data"));
    }

    /// <summary>
    /// A reply can say success and still lack its data; the three fetches then give null and log a
    /// failure instead of returning an empty object.
    /// </summary>
    [Theory]
    [InlineData("/api/offerwall/data")]
    [InlineData("/api/offerwall/featured")]
    [InlineData("/api/offerwall/ready")]
    public void A_successful_reply_without_its_data_yields_nothing(string path)
    {
        Server.On("GET", path).ReplyJson("""{"success":true,"error":"","message":"none"}""");

        // The cast on the first arm gives the switch a common type, because the calls return
        // different ones.
        var answer = path switch
        {
            "/api/offerwall/data" => (object?)Run(OfferwallAPI.GetOffersAsync()),
            "/api/offerwall/featured" => Run(OfferwallAPI.GetFeaturedOffersAsync()),
            _ => Run(OfferwallAPI.CheckCompletedOffersAsync()),
        };

        Assert.Null(answer);
        Assert.True(Log.Contains("Failed to get"));
    }

    [Fact]
    public void The_query_describes_the_device_with_every_value_escaped_and_the_bearer_token()
    {
        Server.On("GET", "/api/offerwall/featured").ReplyJson(Offers);

        Assert.NotNull(Run(OfferwallAPI.GetFeaturedOffersAsync()));

        var request = Assert.Single(Server.RequestsTo("GET", "/api/offerwall/featured"));
        Assert.Equal(Engine.App.ApplicationInfo.Identifier, request.QueryValue("gameId"));
        Assert.Equal("android", request.QueryValue("platform"));
        Assert.Equal("Acme", request.QueryValue("device_make"));
        Assert.Equal("Pixel 7 & Pro", request.QueryValue("device_model"));
        // QueryValue compares the decoded value, so the raw query is checked too: the space must
        // be %20 and the ampersand %26.
        Assert.Contains("device_model=Pixel%207%20%26%20Pro", request.Query, StringComparison.Ordinal);
        Assert.StartsWith("Bearer", request.Header("Authorization"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first number wins: "Android 14 (API 34)" gives 14 and not 34, and all parts of 24.04.1
    /// are kept. Text without a number gives 13.0.
    /// </summary>
    [Theory]
    [InlineData("Android 14 (API 34)", "14")]
    [InlineData("Ubuntu 24.04.1 LTS", "24.04.1")]
    [InlineData("Linux", "13.0")]
    [InlineData("", "13.0")]
    public void The_os_version_is_the_first_version_number_or_13_0(string description, string version) =>
        Assert.Equal(version, DeviceInfoHelper.ParseOSVersion(description));

    [Fact]
    public void A_claim_that_never_answers_takes_three_attempts_and_yields_false()
    {
        // The answers are held until the claim has given up, so that no attempt can be answered before its time-out
        // however late a loaded machine runs the timer; released, they end the requests the claim left behind.
        var release = new TaskCompletionSource();
        Server.On("POST", "/api/offerwall/claim").Reply(ScriptedAnswer.Empty(200) with { Gate = release.Task });
        // Short waits keep three time-outs and the two pauses between them to a fraction of a
        // second.
        OfferwallAPI.ClaimAttemptTimeoutMs = 50;
        OfferwallAPI.ClaimRetryPauseMs = 10;

        Assert.False(Run(OfferwallAPI.ClaimOfferAsync(7)));
        release.SetResult();

        // Three attempts have two gaps, hence two retry messages; the last attempt gives up
        // instead.
        Assert.Equal(3, Log.Messages.Count(m => m.StartsWith("Attempt ", StringComparison.Ordinal)));
        Assert.Equal(2, Log.Messages.Count(m => m.StartsWith("Retrying...", StringComparison.Ordinal)));
        Assert.True(Log.Contains("[Offerwall.ClaimOfferAsync] Max retries reached, giving up."));
        // Waits for the server to have recorded all three requests, as the client may give up
        // before the server has noted the last one.
        Assert.True(Server.WaitForRequests(3));
        Assert.All(Server.RequestsTo("POST", "/api/offerwall/claim"), r => Assert.Equal("""{"offerId":7}""", r.BodyText));
    }

    /// <summary>
    /// A refusal is an answer, so it ends the claim, unlike a time-out. The next scripted reply is
    /// a success: a hidden retry would have taken it and turned the first result into true.
    /// </summary>
    [Fact]
    public void A_refused_claim_yields_false_without_a_retry_and_an_accepted_one_true()
    {
        Server.On("POST", "/api/offerwall/claim").ThenOnce(ScriptedAnswer.Json("""{"success":false}""", 404)).ReplyJson("""{"success":true,"message":"Offer claimed"}""");

        Assert.False(Run(OfferwallAPI.ClaimOfferAsync(7)));
        Assert.Single(Server.RequestsTo("POST", "/api/offerwall/claim"));
        Assert.True(Log.Contains("Error fetching data. Status code:"));

        Assert.True(Run(OfferwallAPI.ClaimOfferAsync(7)));
    }

    /// <summary>
    /// After quitting, fetching offers, checking completions and claiming return null or false
    /// without sending anything, while the featured offers and the developer completion still go
    /// out.
    /// </summary>
    [Fact]
    public void After_the_application_quits_only_the_featured_offers_and_the_developer_completion_are_sent()
    {
        Server.On("GET", "/api/offerwall/featured").ReplyJson(Offers);
        Server.On("POST", "/api/offerwall/dev/complete").ReplyJson("""{"message":"ok","data":{"success":true,"error":""}}""");
        OfferwallAPI.OnApplicationQuit();
        // Quitting a second time must change nothing and must not throw.
        OfferwallAPI.OnApplicationQuit();

        Assert.Null(Run(OfferwallAPI.GetOffersAsync()));
        Assert.Null(Run(OfferwallAPI.CheckCompletedOffersAsync()));
        Assert.False(Run(OfferwallAPI.ClaimOfferAsync(7)));
        Assert.NotNull(Run(OfferwallAPI.GetFeaturedOffersAsync()));
        Assert.True(Run(OfferwallAPI.DebugCompleteOfferAsync(7))!.data!.success);

        Assert.Equal(["/api/offerwall/featured", "/api/offerwall/dev/complete"], Server.Requests.Select(r => r.Path));
        // The developer completion sends the offer id as a string, whereas a claim sends it as a
        // number.
        Assert.Equal("{\"offerId\":\"7\",\"gameId\":\"" + Engine.App.ApplicationInfo.Identifier + "\",\"amount\":1}", Server.Requests[1].BodyText);
    }

    protected override void Cleanup()
    {
        // Requests left behind may still use the client's static state, so they have to finish
        // before the bridge class and the client are taken down.
        RequestsSettle.Wait(Harness);
        AndroidBridge.Unregister(AndroidBuildStandIn.ClassName);
        OfferwallAPI.ResetForTests();
    }
}
