using Engine.Android;
using Engine.Devices;
using Engine.Scenes;
using Platform.Zbd;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.API.User;
using Support.Http;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

/// <summary>
/// A loopback server answering both the studio back end (under "api/") and the ZBD service (under "zbd/",
/// "zbdsdk/" and "za/"), a ZBD client pointed at it, the ZBD SDK stand-in and a test login provider.
/// </summary>
public abstract class ZbdTest : BackendTest
{
    public const string AppToken = "app-token-0123456789";
    public const string RewardsUserId = "rewards-user-1";
    public const string DeviceId = "device-id-abcdef0123";

    protected ZbdTest()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        TestLoginProvider.Token = "studio-token";
        SystemInfo.Configure(new DeviceDescription { UniqueIdentifier = DeviceId, Model = "Pixel Test", Name = "Test phone", OperatingSystem = "Android 14", ProcessorType = "arm64", SystemMemoryMb = 8000, GraphicsDeviceName = "Adreno", BatteryLevel = 0.5f });
        ZBDUtilities.ResetProcessState();
        // The player allowed analytics, unless a test answers otherwise.
        Consent = new AnalyticsConsent(Rudevuz.Privacy.ConsentStatus.Granted);
        SolvaneWeb3SDK.Analytics.Consent.AnalyticsConsentGate.ConsentLookup = () => Consent;
        Sdk = new ZbdSdkStandIn();
        Sdk.Install();
        var host = new GameObject("ZBD");
        Zbd = host.AddComponent<ZBDController>();
        Zbd.Configure(AppToken, Server.Url("zbd"), Server.Url("zbdsdk"), Server.Url("za"));
        Analytics = host.AddComponent<ZBDAnalyticsController>();
        host.AddComponent<ZBDUtilities>();
        Server.On("POST", "za/api/v1/event").ReplyJson("{}");

        // Components register in their creation step, which runs when the scene has loaded.
        Harness.Step();
    }

    protected ZbdSdkStandIn Sdk { get; }

    protected AnalyticsConsent Consent { get; set; }

    protected ZBDController Zbd { get; }

    protected ZBDAnalyticsController Analytics { get; }

    /// <summary>Signs a player in with the test login provider; linked players carry a ZBD rewards id.</summary>
    protected static void SignIn(bool zbdLinked) =>
        TestLoginProvider.NextUser = new User { id = "player-1", authType = "USER", zbdRewardId = zbdLinked ? "zbd-reward-1" : string.Empty };

    protected static void SignUpWithZbd() => Engine.Storage.Prefs.SetString(ZBDConstants.PREF_USER_DETAILS_ID + AppToken, RewardsUserId);

    protected static string Summary(int rewardsBalanceMsat, int withdrawalLimitMsat, string username = "zed") =>
        "{\"success\":true,\"message\":\"\",\"data\":{\"limitedAchievement\":{\"withdrawalLimit\":" + withdrawalLimitMsat + ",\"rewardsBalance\":" + rewardsBalanceMsat +
        "},\"user\":{\"username\":\"" + username + "\",\"zbdUserId\":\"zbd-user-9\",\"countryCode\":\"DE\"}}}";

    protected const string SummaryPath = "zbd/api/v2/rewards/users/" + RewardsUserId + "/summary";
    protected const string RewardPath = "zbd/api/v1/rewards/limited-achievement/reward";

    /// <summary>The analytics events received so far, parsed.</summary>
    protected IReadOnlyList<System.Text.Json.Nodes.JsonNode> AnalyticsEvents =>
        Server.RequestsTo("POST", "za/api/v1/event").Select(r => System.Text.Json.Nodes.JsonNode.Parse(r.BodyText)!).ToArray();

    /// <summary>Waits (stepping frames) until <paramref name="count"/> analytics events have arrived.</summary>
    protected void WaitForEvents(int count) => Harness.WaitUntil(() => AnalyticsEvents.Count >= count);

    protected override void Cleanup()
    {
        // Answers still travelling must not write debug lines once the test has ended, and work they queued for
        // the main thread gets its frames now: a continuation left queued would keep the test run from ending.
        Zbd.debug = false;
        Utils.PostTimeoutSeconds = Utils.DefaultPostTimeoutSeconds;
        Utils.GetTimeoutSeconds = Utils.DefaultGetTimeoutSeconds;
        for (var i = 0; i < 10; i++)
        {
            Thread.Sleep(2);
            Harness.Step();
        }

        SolvaneWeb3SDK.Analytics.Consent.AnalyticsConsentGate.ConsentLookup = SolvaneWeb3SDK.Analytics.Consent.AnalyticsConsentGate.FrameworkConsent;
        ZbdSdkStandIn.Uninstall();
        AndroidBridge.Reset();
        Sdk.Dispose();
        SystemInfo.Reset();
        TestLoginProvider.Reset();
    }
}
