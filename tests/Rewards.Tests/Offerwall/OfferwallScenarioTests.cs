using Engine.Testing;
using Engine.UI.Testing;
using Rewards.Tests.Core.LocalBackend;
using ApiRequest = SolvaneWeb3SDK.Core.API.Currency.ApiRequest<SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse>;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using Support.Http;
using Platform.Browser;
using Web3_SDK.Modules.Offerwall;

namespace Rewards.Tests.Offerwall;

/// <summary>The offerwall driven through its windows against the local back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class OfferwallScenarioTests : LocalBackendTest
{
    private const string ClaimPath = "/api/offerwall/claim";
    private readonly Func<string, bool> previousOpener = SystemBrowserStandIn.Opener;
    private readonly List<string> opened = [];
    private readonly List<(string name, IDictionary<string, object?> parameters)> events = [];

    public OfferwallScenarioTests()
    {
        OfferwallAPI.ResetForTests();
        SignInPlayGames("offerwall-player");
        UseStoredToken();
        OfferDetailWindow.LogEvent = (name, parameters) => events.Add((name, parameters));
        SystemBrowserStandIn.Opener = url =>
        {
            opened.Add(url);
            return true;
        };
    }

    [Fact]
    public void An_offer_is_listed_started_completed_on_the_server_and_claimed_once_despite_retries()
    {
        // The client talks to the back end through a loopback front that passes every request on at once and can
        // hold the back end's answers to claims until the test lets them go.
        var releaseClaimAnswers = new TaskCompletionSource();
        using var front = LoopbackServer.Start();
        var backEnd = ForwardedAnswer.To(BaseUrl);
        front.OnAnyOther().ReplyAsync(backEnd);
        front.On("POST", ClaimPath).ReplyAsync(async (request, token) => await backEnd(request, token) with { Gate = releaseClaimAnswers.Task });
        SolvaneWeb3Settings.instance!.developmentBaseUrl = front.BaseUrl;

        var bed = new OfferwallBed();
        var ui = new UIDriver(Harness.Runtime);
        ui.Step(2);
        bed.Offers!.InitializeOffers(false);
        WaitFor(() => bed.Offers.OffersInitialized);

        bed.Manager.ShowWindow(bed.Wall, true);
        WaitFor(() => bed.Wall.Offers.Count == 6);
        ui.Step(2);
        var farm = bed.Wall.Pool.Single(i => i.data!.id == 102);
        Assert.Equal("Farm Story", farm.offerDescription!.Text);
        Assert.Equal("250", farm.offerReward!.Text);
        Assert.Equal(OfferwallOffer.MediumText, farm.conversionTimeText!.Text);
        Assert.Equal(OfferState.New, farm.offerState);
        Assert.False(bed.Wall.noOffersFound!.ActiveSelf);

        // Started: a new offer opens its details, whose button follows the landing page in the browser.
        ui.Click(farm.GameObject);
        ui.Step(2);
        Assert.True(bed.Detail.IsShown);
        Assert.Equal("Earn up to 250 SATS", bed.Detail.data.buttonText!.Text);
        bed.Detail.OpenAppLink();
        Assert.Equal(["https://offers.solvane.example/102"], opened);
        var (name, parameters) = Assert.Single(events);
        Assert.Equal("user_clicked_offer_link", name);
        Assert.Equal(102, parameters["offer_id"]);
        Assert.Equal("Farm Story", parameters["offer_name"]);
        bed.Detail.RequestBack();
        ui.Step(2);
        Assert.True(bed.Wall.IsShown);

        // Completed on the server: the item learns it from the developer completion.
        bed.Offers.DebugCompleteOffer(102);
        WaitFor(() => farm.offerState == OfferState.Completed);

        // Every attempt times out before its answer comes in: the back end acts on each claim at once, but its
        // answers are held until the claim has given up (a zero wait alone does not do it: on a loaded machine an
        // answer can be in by the time the attempt looks, and an answer that is in counts). The player sees an
        // error, not a reward, and the back end, which saw the claim three times, has paid it once.
        OfferwallAPI.ClaimAttemptTimeoutMs = 0;
        OfferwallAPI.ClaimRetryPauseMs = 1;
        ui.Click(farm.GameObject);
        WaitFor(() => bed.Dialog.IsShown);
        Assert.Equal("Error", bed.DialogTitle.Text);
        Assert.Equal("Failed to claim offer, try again later", bed.DialogText.Text);
        Assert.True(Log.Contains("Attempt 3/3 to claim offer..."));
        Assert.True(Log.Contains("Max retries reached, giving up."));
        Assert.Equal(OfferState.Completed, farm.offerState);
        Assert.Equal("250", farm.offerReward.Text);
        releaseClaimAnswers.SetResult();
        WaitFor(() => front.RequestsTo("POST", ClaimPath).Count == 3);
        Harness.WaitUntil(() => Sats() == 250, sleepMs: 5);
        Assert.Equal(250, Sats());
        ui.Click(bed.Dialog.data.buttonsParent!.Children[0]);
        ui.Step(2);
        Assert.False(bed.Dialog.IsShown);

        // Tapped again with time to answer: the back end confirms the claim (without paying again) and only now
        // does the item show it as claimed.
        OfferwallAPI.ResetForTests();
        OfferwallAPI.ClaimAttemptTimeoutMs = WaitCeiling.Milliseconds;
        var claims = new List<(string id, int amount)>();
        bed.Offers.OfferClaimed += (id, amount) => claims.Add((id, amount));
        ui.Click(farm.GameObject);
        WaitFor(() => farm.offerState == OfferState.Claimed);
        Assert.Equal("Claimed", farm.offerReward.Text);
        Assert.False(farm.conversionTimeText.GameObject.ActiveSelf);
        Assert.Equal([("102", 250)], claims);
        Assert.Equal(250, Sats());
        Assert.False(bed.Processing.IsShown);

        // A claimed offer is not claimed again, and a later check keeps it claimed.
        var again = false;
        bed.Offers.ClaimOffer(102, (success, _) => again = success);
        Assert.False(again);
        List<string>? ids = null;
        bed.Offers.CheckCompletedOffers(answer => ids = answer);
        WaitFor(() => ids is not null);
        Assert.Equal(OfferState.Claimed, bed.Offers.GetOfferState(102));
        Assert.Equal(OfferState.New, bed.Offers.GetOfferState(101));
    }

    [Fact]
    public void An_empty_offer_list_shows_the_empty_state_and_hides_every_item()
    {
        var bed = new OfferwallBed();
        Harness.Step();
        bed.Offers!.GetOffers(true, bed.Wall.OnOffersFetched);
        WaitFor(() => bed.Wall.Pool.Count == 6);

        bed.Wall.OnOffersFetched([]);

        Assert.True(bed.Wall.noOffersFound!.ActiveSelf);
        Assert.All(bed.Wall.Pool, item => Assert.False(item.GameObject.ActiveSelf));
    }

    protected override void Cleanup()
    {
        RequestsSettle.Wait(Harness);
        SystemBrowserStandIn.Opener = previousOpener;
        OfferDetailWindow.LogEvent = SolvaneWeb3SDK.Analytics.Managers.AnalyticsManager.LogEvent;
        OfferwallAPI.ResetForTests();
    }

    // Offers pay satoshis (currency "1").
    private double Sats()
    {
        RequestHandler.ClearCache();
        var reply = Run(RequestHandler.DoGet<ApiRequest>(BaseUrl + "api/web3/currency/balance?currencyId=1", Auth, force: true));
        return reply.data?.data?.balance ?? -1;
    }

    private void WaitFor(Func<bool> condition)
    {
        try
        {
            Harness.WaitUntil(condition, sleepMs: 2);
        }
        catch (TimeoutException)
        {
            Assert.Fail("the condition did not come true in time; pool " + ThreadPool.ThreadCount + " pending " + ThreadPool.PendingWorkItemCount + "; the log ends:\n" + string.Join("\n", Log.Entries.Where(m => !m.Message.Contains("DeviceInfo", StringComparison.Ordinal)).TakeLast(8).Select(e => e.ToString())));
        }
    }
}
