using Engine.Android;
using Engine.Devices;
using Engine.Scenes;
using Rewards.Tests.Core.LocalBackend;
using Platform.Zbd;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

/// <summary>
/// The whole ZBD client (controller, utilities, analytics, device keys, modal, progress reports, dispatcher and
/// biometric receiver) against the local back end's ZBD service, with the ZBD SDK stand-in and its web app.
/// </summary>
public abstract class ZbdLocalBackendTest : LocalBackendTest
{
    public const string AppToken = "local-app-token-42";
    public const string DeviceId = "local-device-0123456789";
    public const string WebAppUrl = "https://rewards.zbd.example/app";

    protected ZbdLocalBackendTest()
    {
        // Reports carry the wall clock's time and the service refuses stale ones: both clocks tell the same time.
        Harness.WallClock.Set(Server.Backend.Clock.Now.UtcDateTime);
        SystemInfo.Configure(new DeviceDescription { UniqueIdentifier = DeviceId, Model = "Pixel Test", Name = "Test phone", OperatingSystem = "Android 14" });
        MotionInput.Reset();
        Utils.networkFailCount = 0;
        Utils.networkConnected = true;
        Sdk = new ZbdSdkStandIn();
        Sdk.Install();
        WebApp = new ZbdWebAppStandIn(Sdk, Server.ZbdBaseUrl, AppToken) { DrawModal = false, SessionRewardsUser = Utils.GetUserDetailsId };
        var host = new GameObject("ZBD");
        Zbd = host.AddComponent<ZBDController>();
        Zbd.Configure(AppToken, Server.ZbdBaseUrl, Server.ZbdBaseUrl, Server.ZbdAnalyticsBaseUrl, WebAppUrl);
        Zbd.debug = true;
        host.AddComponent<ZBDAnalyticsController>();
        host.AddComponent<ZBDUtilities>();
        Keys = host.AddComponent<ZBDBASEDController>();
        Modal = host.AddComponent<ZBDModalController>();
        Progress = host.AddComponent<ZBDProgressController>();
        host.AddComponent<ZBDMainThreadDispatcher>();
        new GameObject(ZBDBiometricReceiver.ObjectName).AddComponent<ZBDBiometricReceiver>();
        Harness.Step();
    }

    protected ZbdSdkStandIn Sdk { get; }

    protected ZbdWebAppStandIn WebApp { get; }

    protected ZBDController Zbd { get; }

    protected ZBDBASEDController Keys { get; }

    protected ZBDModalController Modal { get; }

    protected ZBDProgressController Progress { get; }

    /// <summary>Runs the start-up and steps frames until it answers (failing the test if it never does).</summary>
    protected ZBDInitResponse InitAndWait()
    {
        var answer = new TaskCompletionSource<ZBDInitResponse>();
        Zbd.Init(r => answer.TrySetResult(r));
        return Run(answer.Task);
    }

    /// <summary>Steps frames (with real time passing for answers of other threads) until the condition holds.</summary>
    protected void WaitFor(Func<bool> condition) => Harness.WaitUntil(condition, sleepMs: 2);

    protected long ProgressRows() => Server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM zbd_progress"));

    protected void Settle()
    {
        Zbd.debug = false;
        for (var i = 0; i < 10; i++)
        {
            Thread.Sleep(2);
            Harness.Step();
        }
    }

    protected override void Cleanup()
    {
        Settle();
        ZbdSdkStandIn.Uninstall();
        AndroidBridge.Reset();
        Sdk.Dispose();
        SystemInfo.Reset();
        MotionInput.Reset();
    }
}
