using System.Text.Json.Nodes;
using Engine.Scenes;
using Engine.UI;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.LocalBackend;
using Rudevuz.Advertisements;
using SolvaneWeb3SDK.Advertisements_LevelPlay.API;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.ZBD_Login.Owed;
using Support.Http;
using Web3_SDK.Modules.Overview;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

/// <summary>
/// Prizes a ZBD-linked player is owed, against the real local back end: paid under the back end's keys at the
/// back end's amounts, kept on disk until paid, and found again through the back end's unpaid list.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class OwedPrizeTests : ZbdLocalBackendTest
{
    private const string SpinPath = "api/web3/spinwheel/spin";
    private User? player;

    [Fact]
    public void A_spin_prize_the_zbd_service_never_answered_is_kept_on_disk_and_paid_at_the_next_start_with_the_same_key()
    {
        SignInZbdLinked();
        var spin = Spin(25);
        using var silentZbd = LoopbackServer.Start();
        silentZbd.OnAnyOther().Reply(ScriptedAnswer.Dropped());
        Zbd.Configure(AppToken, silentZbd.Url("zbd"), silentZbd.Url("zbd"), Server.ZbdAnalyticsBaseUrl, WebAppUrl);
        var payout = new PrizePayout(spin, 25);
        payout.Start();
        Harness.WaitUntil(() => Log.Contains("Reward failed to send"), sleepMs: 2);

        // The app quits before the service ever answered.
        PrizePayout.StopAll();
        Assert.Equal([(spin, "spin", 25)], OwedPrizeStore.All().Select(p => (p.key, p.kind, p.amount)));
        Assert.Equal(0, ZbdSats());

        // The next start: the service answers again and the player signs in.
        Zbd.Configure(AppToken, Server.ZbdBaseUrl, Server.ZbdBaseUrl, Server.ZbdAnalyticsBaseUrl, WebAppUrl);
        StartAndSettle();

        Assert.Equal(25, ZbdSats());
        Assert.Empty(OwedPrizeStore.All());
        Assert.All(silentZbd.RequestsTo("POST", "/zbd/api/v1/rewards/limited-achievement/reward"), r => Assert.Equal(spin, r.Header(ZBDController.IdempotencyHeader)));
        Assert.Empty(Unpaid());
    }

    [Fact]
    public void A_spin_whose_answer_was_lost_is_found_through_the_unpaid_list_and_paid_once()
    {
        SignInZbdLinked();
        using var front = LoopbackServer.Start();
        var backEnd = ForwardedAnswer.To(BaseUrl);
        front.OnAnyOther().ReplyAsync(backEnd);
        front.On("POST", SpinPath).ReplyAsync(async (request, token) =>
        {
            await backEnd(request, token);
            return ScriptedAnswer.Dropped();
        });
        ScriptNextPrize(50);
        SolvaneWeb3Settings.instance!.developmentBaseUrl = front.BaseUrl;

        Assert.Null(Run(SpinWheelAPI.SpinWheelAsync(false)));
        Assert.Equal(0, ZbdSats());
        SolvaneWeb3Settings.instance.developmentBaseUrl = BaseUrl;

        StartAndSettle();
        Assert.Equal(50, ZbdSats());

        // A second start finds nothing owed and pays nothing more.
        StartAndSettle();
        Assert.Equal(50, ZbdSats());
        Assert.Empty(OwedPrizeStore.All());
    }

    [Fact]
    public void A_corrupt_owed_prizes_file_is_logged_once_and_the_back_ends_list_still_pays_what_is_owed()
    {
        SignInZbdLinked();
        var spin = Spin(10);
        File.WriteAllText(OwedPrizeStore.FilePath, "{\"prizes\":[{\"key\":");

        StartAndSettle();

        Assert.Equal(10, ZbdSats());
        Assert.Single(Log.Entries, e => e.Message.Contains("[OwedPrizes] The owed ZBD prizes file", StringComparison.Ordinal) && e.Message.Contains("unreadable", StringComparison.Ordinal));
        Assert.True(File.Exists(OwedPrizeStore.FilePath + ".unreadable"));
        Assert.Empty(Unpaid());
        Assert.Contains(spin, ServerPaidKeys());
    }

    [Fact]
    public void A_rewarded_video_of_a_zbd_linked_player_pays_the_back_ends_amount_once_under_its_key()
    {
        SignInZbdLinked();
        SolvaneWeb3Settings.instance!.iAdTracker.lastSelectedScriptName = nameof(WatchedAdTracker);
        var window = Hub();

        Assert.True(Run(window.ClaimRewardedVideoAsync()));

        Assert.Equal(Server.Backend.Settings.RewardedVideoReward, ZbdSats());
        var key = Assert.Single(ServerPaidKeys());
        Assert.StartsWith("rv:", key, StringComparison.Ordinal);
        Assert.Empty(OwedPrizeStore.All());
        Assert.Equal(0, Run(RequestHandler.DoGet<ApiRequest<CurrencyResponse>>(BaseUrl + "api/web3/currency/balance?currencyId=1", Auth, force: true)).data!.data!.balance);
    }

    [Fact]
    public void A_tap_that_lands_while_a_rewarded_video_claim_is_out_shows_no_second_video_and_pays_once()
    {
        SignInZbdLinked();
        HeldAdTracker.Reset();
        SolvaneWeb3Settings.instance!.iAdTracker.lastSelectedScriptName = nameof(HeldAdTracker);
        var window = Hub();

        var first = window.ClaimRewardedVideoAsync();
        Harness.WaitUntil(() => HeldAdTracker.Shown == 1);

        // The manager asked again while its claim is out answers with that claim.
        Assert.Same(OverviewManager.Instance!.ClaimRewardedVideoAsync(), OverviewManager.Instance.ClaimRewardedVideoAsync());

        // Taps while the video plays, then while the claim is on its way to the back end.
        window.OnRVButtonClick();
        var whilePlaying = window.ClaimRewardedVideoAsync();
        HeldAdTracker.Finish();
        var whileClaiming = window.ClaimRewardedVideoAsync();

        Assert.True(Run(first));
        Assert.False(Run(whilePlaying));
        Assert.False(Run(whileClaiming));
        Harness.StepFrames(3);
        Assert.Equal(1, HeldAdTracker.Shown);
        Assert.Equal(Server.Backend.Settings.RewardedVideoReward, ZbdSats());
        Assert.StartsWith("rv:", Assert.Single(ServerPaidKeys()), StringComparison.Ordinal);
        Assert.Empty(OwedPrizeStore.All());
    }

    protected override void Cleanup()
    {
        PrizePayout.StopAll();
        base.Cleanup();
    }

    private void SignInZbdLinked()
    {
        Assert.True(InitAndWait().success);
        var rewardsUserId = Utils.GetUserDetailsId();
        var proof = Run(SolvaneWeb3SDK.UniversalLogin.ZbdSignInProof.CreateAsync()) ?? throw new InvalidOperationException("The device key gave no sign-in proof.");
        var login = Run(ClientSignIn.Login(BaseUrl, "zbd", new SolvaneWeb3SDK.UniversalLogin.ZBDLoginPayload("Zed", rewardsUserId, "com.tests.rewards", proof).ToJson()));
        UserAPI.SetAccessToken(login.data!.data!.token);
        UseStoredToken();
        player = new User { id = "zbd-player", authType = "ZBD", zbdRewardId = rewardsUserId };
        TestLoginProvider.NextUser = player;
    }

    private void ScriptNextPrize(int amount) =>
        Assert.True(Run(RequestHandler.DoPost<Core.LocalBackend.ApiResponse<ScriptedOutcome>>(BaseUrl + "dev/spinwheel/next", new JsonObject { ["amount"] = amount }, Auth, force: true)).success);

    private string Spin(int prize)
    {
        ScriptNextPrize(prize);
        var result = Run(SpinWheelAPI.SpinWheelAsync(false));
        Assert.Equal(prize, result!.amount);
        return result.spinId;
    }

    // What a start does once the player is signed in: the settler pays what is owed.
    private void StartAndSettle()
    {
        var settler = new GameObject("Owed prizes").AddComponent<OwedPrizeSettler>();
        Harness.Step();
        Run(settler.SettleAsync().ContinueWith(_ => true, TaskScheduler.Default));
        Harness.WaitUntil(() => settler.Payouts.Count == 0, sleepMs: 2);
        settler.GameObject.Destroy();
        Harness.Step();
    }

    private long ZbdSats() =>
        Server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT balance_msat FROM zbd_users WHERE id = $id", ("$id", player!.zbdRewardId))) / 1000;

    private List<string> ServerPaidKeys() =>
        Server.Backend.Database.Read(sql => sql.Query("SELECT key FROM zbd_payables WHERE paid_transaction_id IS NOT NULL", r => r.GetString(0)));

    private List<string> Unpaid() =>
        Server.Backend.Database.Read(sql => sql.Query("SELECT key FROM zbd_payables WHERE paid_transaction_id IS NULL", r => r.GetString(0)));

    /// <summary>The development back end's answer to a scripted prize.</summary>
    [Serializable]
    public sealed class ScriptedOutcome
    {
        public double amount;
    }

    // The hub with its video button pressable, and the hub's manager that claims for it.
    private OverviewWindow Hub()
    {
        new GameObject("Overview manager").AddComponent<OverviewManager>();
        var canvas = UIFactory.Canvas("Hub", 10).GameObject;
        var window = new GameObject("Overview", canvas).AddComponent<OverviewWindow>();
        window.data = new OverviewWindowData { rvButton = UIFactory.Button(canvas, "RV", "WATCH") };
        window.data.rvButton.Interactable = true;
        Harness.Step();
        return window;
    }

    /// <summary>An ad tracker whose video plays until the test ends it, counting how often one was shown.</summary>
    public sealed class HeldAdTracker : IAdTracker
    {
        private static TaskCompletionSource<bool> watched = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public static int Shown { get; private set; }

        public bool isInitialized => true;

        public static void Reset()
        {
            Shown = 0;
            watched = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        }

        public static void Finish() => watched.TrySetResult(true);

        public void Initialize()
        {
        }

        public void HookAdEvents()
        {
        }

        public bool isRewardedVideoAvailable() => true;

        public Task<bool> ShowRewardedVideo(string placementName)
        {
            Shown++;
            return watched.Task;
        }

        public void SendAdEvent(AdvertisementsAPI.AdType adType, IAdResult adResult)
        {
        }
    }

    /// <summary>An ad tracker whose video is always ready and always watched to the end.</summary>
    public sealed class WatchedAdTracker : IAdTracker
    {
        public bool isInitialized => true;

        public void Initialize()
        {
        }

        public void HookAdEvents()
        {
        }

        public bool isRewardedVideoAvailable() => true;

        public Task<bool> ShowRewardedVideo(string placementName) => Task.FromResult(true);

        public void SendAdEvent(AdvertisementsAPI.AdType adType, IAdResult adResult)
        {
        }
    }
}
