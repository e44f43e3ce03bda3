using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using global::LocalBackend;
using Rewards.Tests.Core;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.PlayGamesServices;
using SolvaneWeb3SDK.Thirdweb.API;
using SolvaneWeb3SDK.Thirdweb.Managers;
using SolvaneWeb3SDK.UniversalLogin;
using Platform.Browser;
using Platform.PlayGames;
using Platform.Wallet;
using ZBD;

namespace Rewards.Tests.UniversalLogin;

/// <summary>
/// The real login provider against the local back end on a free loopback port: wallet, Play Games and browser
/// stand-ins freshly scripted, the sign-in's waits shortened, and <c>OnUserLoggedIn</c> counted.
/// </summary>
public abstract class LoginTest : IDisposable
{
    public const string AppToken = "login-tests-app";

    private readonly string dataFolder = Directory.CreateTempSubdirectory("login-tests-").FullName;
    private readonly List<User?> loggedIn = [];
    private readonly RewardsFixture rewards;

    protected LoginTest()
    {
        Server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = dataFolder, DevelopmentMode = true });
        Harness = new EngineHarness();
        // The engine runtime first: the rewards settings made next are kept with its folders.
        rewards = NewFixture(bitcoinGame: true);
        Log = EngineLog.Capture();
        ResetProcess();
        ThirdwebManagerStandIn.Script = new WalletScript { EcosystemAuthUrl = Server.BaseUrl + "api/v1/auth/ecosystem" };
        PlayGamesPlatformStandIn.Script = new PlayGamesScript();
        PlayGamesPlatformStandIn.Reset();
        Browser = [];
        SystemBrowserStandIn.Opener = url =>
        {
            Browser.Add(url);
            return true;
        };
        ThirdWebManager.StartWaitMs = 0;
        ThirdWebManager.PollIntervalMs = 50;
        PlayGamesManager.ServerAuthCodeWaitMs = 400;
        LoginDelays.AfterModalMs = 20;
        LoginDelays.BeforeRefetchMs = 20;

        // A ZBD start-up that reports is always waited for, however long a loaded machine takes; only a test of
        // one that never reports shortens the bound.
        LoginDelays.ZbdStartupLimitMs = Engine.Testing.WaitCeiling.Milliseconds;

        GlobalData.OnUserLoggedIn += loggedIn.Add;
        Sdk = new Platform.Zbd.ZbdSdkStandIn();
        Sdk.Install();
    }

    /// <summary>The device's ZBD SDK: its hardware key signs the ZBD sign-in's challenge.</summary>
    protected Platform.Zbd.ZbdSdkStandIn Sdk { get; }

    protected LocalBackendHost Server { get; }

    protected EngineHarness Harness { get; }

    protected LogCapture Log { get; }

    /// <summary>Every page the sign-in opened in the browser.</summary>
    protected List<string> Browser { get; }

    /// <summary>Each user <c>OnUserLoggedIn</c> was raised with, in order.</summary>
    protected IReadOnlyList<User?> LoggedIn => loggedIn;

    protected static UniversalLoginProvider Provider => new();

    /// <summary>Switches the bitcoin-game setting (keeps the stored preferences).</summary>
    protected void UseBitcoinGame(bool bitcoinGame) => rewards.Settings.isBitcoinGame = bitcoinGame;

    /// <summary>A ZBD client pointed at the local back end's ZBD service, or at a path that answers nothing.</summary>
    protected void PlaceZbd(bool reachable = true)
    {
        var zbdBase = Server.BaseUrl + (reachable ? "zbd" : "no-zbd");
        if (ZBDController.Instance is { } placed)
        {
            placed.Configure(AppToken, zbdBase, zbdBase, Server.BaseUrl + "zbd-analytics");
            return;
        }

        var host = new GameObject("ZBD");
        var zbd = host.AddComponent<ZBDController>();
        zbd.Configure(AppToken, zbdBase, zbdBase, Server.BaseUrl + "zbd-analytics");
        host.AddComponent<ZBDUtilities>();
        host.AddComponent<ZBDBASEDController>();
        Harness.Step();
    }

    protected T Run<T>(Task<T> task) => Harness.RunUntilComplete(task);

    /// <summary>A new run of the program on the same device: process state forgotten, preferences kept.</summary>
    protected static void Restart()
    {
        Engine.Storage.Prefs.Save();
        ResetProcess();
        Engine.Storage.Prefs.Reload();
    }

    public void Dispose()
    {
        Cleanup();
        GlobalData.OnUserLoggedIn -= loggedIn.Add;
        for (var i = 0; i < 5; i++)
        {
            Thread.Sleep(2);
            Harness.Step();
        }

        Log.Dispose();
        Harness.Dispose();
        Platform.Zbd.ZbdSdkStandIn.Uninstall();
        Sdk.Dispose();
        rewards.Dispose();
        Server.Dispose();
        ResetProcess();
        LoginDelays.Reset();
        ThirdWebManager.StartWaitMs = 3000;
        ThirdWebManager.PollIntervalMs = 1000;
        PlayGamesManager.ServerAuthCodeWaitMs = 5000;
        SystemBrowserStandIn.Opener = Engine.Devices.Device.OpenUrl;
        ThirdwebManagerStandIn.Script = new WalletScript();
        PlayGamesPlatformStandIn.Script = new PlayGamesScript();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>A derived test's own clean-up, before the shared one.</summary>
    protected virtual void Cleanup()
    {
    }

    private static void ResetProcess()
    {
        UniversalLoginProvider.ResetProcessState();
        UniversalLoginProvider.ZbdRoute = new NoZbdSignUpRoute();
        ThirdWebManager.Reset();
        PlayGamesManager.Reset();
        ThirdWebEndpoints.Reset();
        UserAPI.CurrentUser = null;
        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
    }

    private RewardsFixture NewFixture(bool bitcoinGame) => new(s =>
    {
        s.developmentBaseUrl = Server.BaseUrl;
        s.encryptionKey = ShippedContent.EncryptionKey();
        s.iLoginProvider.lastSelectedScriptName = nameof(UniversalLoginProvider);
        s.isBitcoinGame = bitcoinGame;
    });
}
