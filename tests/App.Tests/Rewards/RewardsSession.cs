using System.Globalization;
using System.Numerics;
using App.RewardsScene;
using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Engine.UI.Testing;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.PlayGamesServices;
using SolvaneWeb3SDK.Thirdweb.API;
using SolvaneWeb3SDK.Thirdweb.Managers;
using SolvaneWeb3SDK.UniversalLogin;
using Platform.Browser;
using Platform.Wallet;
using ZBD;

namespace App.Tests.Rewards;

/// <summary>
/// The rewards windows as the program places them, headless on a 540x960 screen and driven through the UI, with
/// the local back end on a free loopback port. The ZBD service is out of reach, so the start-up signs a new player
/// in as a guest wallet. A later session on the same folder and server is the same device started again.
/// </summary>
internal sealed class RewardsSession : IDisposable
{
    private static readonly HttpClient Http = new();
    private readonly int loggedInBefore;

    static RewardsSession() => Engine.Reflection.ClassRegistry.Register(typeof(UniversalLoginProvider).Assembly);

    private RewardsSession(string folder, LocalBackendHost server, bool earningFeatures, bool startSession = false, string? clientBaseUrl = null)
    {
        var baseUrl = clientBaseUrl ?? server.BaseUrl;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Server = server;
        Harness = new EngineHarness();
        ApplicationInfo.Configure(new ApplicationSettings { PersistentDataPath = folder, TemporaryCachePath = Path.Combine(folder, "cache"), Identifier = "com.tests.rewards" });
        Prefs.Reload();
        RequestHandler.ClearCache();
        SolvaneWeb3Settings.instance = new SolvaneWeb3Settings
        {
            developmentBaseUrl = baseUrl,
            encryptionKey = ShippedSettingsKey(),
            isBitcoinGame = true,
            iLoginProvider = new() { lastSelectedScriptName = nameof(UniversalLoginProvider) },
        };
        UniversalLoginProvider.ResetProcessState();
        UniversalLoginProvider.ZbdRoute = new NoZbdSignUpRoute();
        ThirdWebManager.Reset();
        ThirdWebEndpoints.Reset();
        ThirdWebManager.StartWaitMs = 0;
        ThirdWebManager.PollIntervalMs = 50;
        LoginDelays.AfterModalMs = 20;
        LoginDelays.BeforeRefetchMs = 20;
        ThirdwebManagerStandIn.Script = new WalletScript { EcosystemAuthUrl = server.BaseUrl + "api/v1/auth/ecosystem" };
        SystemBrowserStandIn.Opener = url =>
        {
            Browser.Add(url);
            return true;
        };
        UserAPI.CurrentUser = null;
        GlobalData.OnUserLoggedIn += Count;
        Log = EngineLog.Capture();
        Harness.Runtime.LoadScene("Rewards", _ =>
        {
            var zbd = new GameObject("ZBD").AddComponent<ZBDController>();
            zbd.Configure("app", baseUrl + "no-zbd", baseUrl + "no-zbd", baseUrl + "zbd-analytics");
            zbd.GameObject.AddComponent<ZBDUtilities>();
            Windows = RewardsSceneBuilder.Build(startSession: startSession, earningFeatures: earningFeatures);
        });
        Driver = new UIDriver(Harness.Runtime) { FrameDelta = 1f / 60f };
        Driver.UI.ScreenSize = new Vector2(540f, 960f);
        Driver.Step();
        loggedInBefore = LoggedInCount;
    }

    public static int LoggedInCount { get; private set; }

    public LocalBackendHost Server { get; }

    public EngineHarness Harness { get; }

    public UIDriver Driver { get; }

    public RewardsWindows Windows { get; private set; } = null!;

    public LogCapture Log { get; }

    public List<string> Browser { get; } = [];

    public int LoggedInThisSession => LoggedInCount - loggedInBefore;

    /// <param name="earningFeatures">Place the spin wheel and featured games too (their managers read the back end at start).</param>
    public static RewardsSession Start(string folder, LocalBackendHost server, bool earningFeatures = false) => new(folder, server, earningFeatures);

    /// <summary>
    /// The scene as the program starts it, its own session manager signing the player in, the client talking to
    /// <paramref name="clientBaseUrl"/> (a proxy in front of <paramref name="server"/>, say).
    /// </summary>
    public static RewardsSession StartAsProgram(string folder, LocalBackendHost server, string clientBaseUrl) =>
        new(folder, server, earningFeatures: true, startSession: true, clientBaseUrl: clientBaseUrl);

    /// <summary>The start-up sign-in, as the session manager runs it.</summary>
    public void SignInAtStart() => Harness.RunUntilComplete(new UniversalLoginProvider().Initialize());

    /// <summary>Steps frames (with real time passing for replies) until the condition holds.</summary>
    public void WaitUntil(Func<bool> condition, int timeoutMs = Engine.Testing.WaitCeiling.Milliseconds)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The condition did not hold within " + timeoutMs + " ms.");
            }

            Thread.Sleep(2);
            Driver.Step();
        }
    }

    /// <summary>
    /// Runs one balance refresh of the rewards cache through, started here once the cache is idle (a refresh asked
    /// while another runs or holds would only be run after it) and ended, answer and 3000 ms hold included, so the
    /// balances shown are the server's of now.
    /// </summary>
    public void RunOneBalanceRefresh()
    {
        var cache = SolvaneWeb3SDK.Currency.Managers.CurrencyManager.Instance!;
        WaitUntil(() => !cache.IsRefreshing);
        var own = cache.RefreshBalanceCacheAsync();
        Assert.False(own.IsCompleted, "the refresh is the cache's own, not one remembered for later");
        Harness.RunUntilComplete(own);
    }

    /// <summary>The start-up sign-in, then the social sign-in through the login window, ending on the profile.</summary>
    public RewardsSession SignInSociallyToProfile()
    {
        SignInAtStart();
        Driver.Click("Rewards Button");
        WaitUntil(() => Shown("Login Window/Panel"));
        Driver.Click("Sign In With Google");
        FinishSocialSignInInBrowser();
        WaitUntil(() => Shown("Dialog Window/Panel"));
        Driver.Click("Dialog Button");
        // A signed-in player lands on the hub; the profile sits beside it on the nav bar.
        WaitUntil(() => Shown("Overview Window/Panel"));
        Driver.Click("Nav profile");
        WaitUntil(() => Shown("Profile Window/Panel"));
        return this;
    }

    /// <summary>What the player does on the social sign-in page the game opened.</summary>
    public void FinishSocialSignInInBrowser()
    {
        WaitUntil(() => Browser.Count > 0);
        var task = Http.GetAsync(Browser[^1]);
        Harness.RunUntilComplete(task);
        Assert.True(task.Result.IsSuccessStatusCode);
    }

    public bool Shown(string path) => Driver.TryFind(path) is { } element && Driver.IsVisible(element);

    public void Dispose()
    {
        GlobalData.OnUserLoggedIn -= Count;
        for (var i = 0; i < 5; i++)
        {
            Thread.Sleep(2);
            Harness.Step();
        }

        // An icon download (offers, featured games) keeps the downloader's single turn until its continuation runs
        // on this engine: stopping the engine first would leave every later session's pictures waiting for ever.
        var deadline = Environment.TickCount64 + Engine.Testing.WaitCeiling.Milliseconds;
        while (!SolvaneWeb3SDK.Core.Util.ImageDownloader.IsIdle && Environment.TickCount64 < deadline)
        {
            Thread.Sleep(2);
            Harness.Step();
        }

        Prefs.Save();
        Log.Dispose();
        Harness.Dispose();
        SolvaneWeb3Settings.instance = null;
        SystemBrowserStandIn.Opener = Engine.Devices.Device.OpenUrl;
        ThirdWebManager.StartWaitMs = 3000;
        ThirdWebManager.PollIntervalMs = 1000;
        LoginDelays.Reset();
        UniversalLoginProvider.ResetProcessState();
        ApplicationInfo.Reset();
    }

    private static void Count(User? user) => LoggedInCount++;

    private static string ShippedSettingsKey()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "IdleRewards.slnx")))
        {
            folder = folder.Parent;
        }

        var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder!.FullName, "src", "App", "Content", "SolvaneWeb3Settings.json")));
        return settings!["encryptionKey"]!.GetValue<string>();
    }
}
