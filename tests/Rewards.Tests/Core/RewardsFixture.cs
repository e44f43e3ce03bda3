using Engine.App;
using Engine.Logging;
using Engine.Reflection;
using Engine.Storage;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace Rewards.Tests.Core;

/// <summary>
/// Fresh rewards state for one test: its own settings, an empty preference store in a temporary folder, an empty
/// response cache and the request handler's default settings. Made while a test's engine runtime is current (make
/// the harness first), the settings and preferences are that runtime's (in its folders) and end with it; made
/// before any runtime, they are the process's and are put back afterwards.
/// </summary>
internal sealed class RewardsFixture : IDisposable
{
    public const string TestKey = "Tk9vQ2xlYXJUZXN0S2V5MDEyMzQ1Njc4";

    private readonly SolvaneWeb3Settings? previous;
    private readonly bool previousConsole;
    private readonly bool ownsFolders;

    static RewardsFixture()
    {
        // As the program does at start-up: lowest layer first.
        ClassRegistry.Register(typeof(Engine.Scenes.Component).Assembly);
        ClassRegistry.Register(typeof(SolvaneWeb3Settings).Assembly);
        ClassRegistry.Register(typeof(RewardsFixture).Assembly);
    }

    public RewardsFixture(Action<SolvaneWeb3Settings>? configure = null)
    {
        previous = SolvaneWeb3Settings.LoadedInstance;
        previousConsole = EngineLog.WriteToConsole;
        EngineLog.WriteToConsole = false;
        DataFolder = Directory.CreateTempSubdirectory("rewards-tests-").FullName;
        ownsFolders = Engine.Core.EngineRuntime.Current is null;
        if (ownsFolders)
        {
            ApplicationInfo.Configure(new ApplicationSettings { PersistentDataPath = DataFolder, Identifier = "com.tests.rewards" });
        }

        Prefs.Reload();
        RequestHandler.ClearCache();
        RequestHandler.ConfigureRequestQueue(true, 3, 30000);
        Settings = new SolvaneWeb3Settings { encryptionKey = TestKey };
        configure?.Invoke(Settings);
        SolvaneWeb3Settings.instance = Settings;
        // The player allowed analytics, unless a test answers otherwise (the framework that would ask is not running).
        SolvaneWeb3SDK.Analytics.Consent.AnalyticsConsentGate.ConsentLookup = () => GrantedAnalytics;
    }

    private static readonly Fakes.AnalyticsConsent GrantedAnalytics = new(Rudevuz.Privacy.ConsentStatus.Granted);

    public SolvaneWeb3Settings Settings { get; }

    public string DataFolder { get; }

    public void Dispose()
    {
        // A prize payout still retrying belongs to this test's engine and disk.
        SolvaneWeb3SDK.ZBD_Login.Owed.PrizePayout.StopAll();
        RequestHandler.ClearCache();
        RequestHandler.ConfigureRequestQueue(true, 3, 30000);
        SolvaneWeb3SDK.Analytics.Consent.AnalyticsConsentGate.ConsentLookup = SolvaneWeb3SDK.Analytics.Consent.AnalyticsConsentGate.FrameworkConsent;
        if (ownsFolders)
        {
            SolvaneWeb3Settings.instance = previous;
            Prefs.Reload();
            ApplicationInfo.Reset();
        }

        EngineLog.WriteToConsole = previousConsole;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }
}
