/*
 * Sets up the framework for one test in a temporary folder and takes it down again. The
 * constructor writes the configuration, registers the framework's types with two fake services and
 * resets the shared statics; a test may then script values and call Start. Seconds and Until move
 * time on in steps of 0.05 seconds. Because nearly all of this state is static, only one bed can
 * be in use at a time, and Dispose must run before the next is built.
 */
using System.Runtime.CompilerServices;
using Engine.App;
using Engine.Logging;
using Engine.Storage;
using Engine.Testing;
using Platform.LevelPlay;
using Rudevuz;
using Rudevuz.Advertisements;
using Rudevuz.Config;
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Config;
using Rudevuz.FilteredLoggerConfigurator;
using Rudevuz.Utility;
using Web3_SDK;

namespace Rewards.Tests.AdvertisementsLevelPlay;

/// <summary>
/// The framework with its ads stack on the mediation's stand-in, a scripted remote configuration and a recording
/// analytics service, for the game's ad facade. The stand-in is quick: it starts and loads within a few frames.
/// </summary>
public sealed class FacadeBed : IDisposable
{
    /// <summary>
    /// A type is dropped when its namespace equals an entry or continues it after a dot, so
    /// "Rudevuz.Firebase" also covers its child namespaces but not a longer name that merely starts
    /// the same way.
    /// </summary>
    private static readonly string[] LeftOut = { "Rudevuz.Privacy", "Rudevuz.AdvertisingId", "Rudevuz.Metadata", "Rudevuz.Firebase", "Rudevuz.Attribution.AppsFlyer", "Rudevuz.Facebook", "Rudevuz.BusinessLogic", "Rudevuz.CrossPromo", "Rudevuz.TesterGUI" };
    private readonly string root = Directory.CreateTempSubdirectory("facade-tests-").FullName;

    public FacadeBed(string appVersion = "1.4.0", string config = "{}")
    {
        Harness = new EngineHarness();
        ApplicationInfo.Configure(new ApplicationSettings
        {
            PersistentDataPath = Path.Combine(root, "persistent"),
            TemporaryCachePath = Path.Combine(root, "cache"),
            ContentFolder = Path.Combine(root, "content"),
            Version = appVersion,
            Identifier = "com.tests.rewards",
        });
        Directory.CreateDirectory(Path.Combine(root, "content", "Core"));
        File.WriteAllText(Path.Combine(root, "content", "Core", "config.json"), config);
        Prefs.Reload();
        EngineLog.WriteToConsole = false;
        Log = EngineLog.Capture();
        // The digest is taken from the same text that was written to config.json, so the two agree
        // for any configuration passed in.
        Rudevuz.Data.Config.ConfigHash.HashValue = CryptographyUtility.MD5(config);
        // The ordinal sort gives the same type order on every run. The digest class and the two
        // fakes are appended because the framework's assembly does not contain them.
        var types = typeof(global::Core).Assembly.GetTypes()
            .Where(t => t.FullName is not null && !LeftOut.Any(ns => t.Namespace is { } n && (n == ns || n.StartsWith(ns + ".", StringComparison.Ordinal))))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Concat(new[] { typeof(Rudevuz.Data.Config.ConfigHash), typeof(FakeRemoteConfigService), typeof(RecordingAnalyticsService) });
        ReflectionUtility.ResetForTests(types, Array.Empty<System.Reflection.Assembly>());
        ResetStatics();
        Sdk = LevelPlayStandIn.Agent;
        // One step of Seconds or Until is 0.05 seconds, so starting and loading each take about
        // one frame, and the reward countdown about 20.
        Sdk.InitDelaySeconds = 0.05;
        Sdk.LoadDelaySeconds = 0.05;
        Sdk.RewardCountdownSeconds = 1;
        Sdk.DrawAds = false;
    }

    public EngineHarness Harness { get; }

    public LogCapture Log { get; }

    public LevelPlayStandIn Sdk { get; }

    public IAdvertisementsService Ads => global::Core.GetService<IAdvertisementsService>()!;

    public void Start()
    {
        // Null means that no answer has come yet. A failed start and a start without an answer in
        // 600 frames both fail the assertion below.
        bool? result = null;
        global::Core.Initialize(ok => result = ok);
        Harness.StepUntil(() => result is not null, 600);
        Assert.True(result);
    }

    public void Seconds(double seconds) => Harness.StepSeconds(seconds, 0.05f);

    /// <summary>
    /// Reaching maxFrames counts as failure. The default of 2000 frames is 100 seconds of game
    /// time, and the message carries the last 30 log entries.
    /// </summary>
    public void Until(Func<bool> condition, int maxFrames = 2000) =>
        Assert.True(Harness.StepUntil(condition, maxFrames, 0.05f) < maxFrames, "The condition did not hold. Log:\n" + string.Join("\n", Log.Entries.TakeLast(30).Select(e => e.Message)));

    /// <summary>
    /// The framework is reset while the log capture and the harness still exist, and the folder is
    /// deleted last. An IOException from the deletion is ignored, so a leftover folder does not
    /// fail the test.
    /// </summary>
    public void Dispose()
    {
        global::Core.ResetForTests();
        Log.Dispose();
        Harness.Dispose();
        ReflectionUtility.ResetForTests();
        ResetStatics();
        ApplicationInfo.Reset();
        Prefs.Reload();
        EngineLog.WriteToConsole = true;
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs when a bed is built and when it is disposed, so a test neither inherits static state
    /// nor leaves it behind.
    /// </summary>
    private static void ResetStatics()
    {
        ConfigTools.ResetForTests();
        Exceptions.ResetForTests();
        ThreadUtility.ResetForTests();
        LoggerConfiguratorOutputLoader.ResetForTests();
        Rudevuz.Log.ResetForTests(new Logger(new ILoggerOutputConfigLoader[] { new BuiltInOutputConfigLoader() }));
        // Static constructors run once per process, so this does nothing from the second bed on;
        // it makes sure Core's has run before the reset below.
        RuntimeHelpers.RunClassConstructor(typeof(global::Core).TypeHandle);
        global::Core.ResetForTests();
        AdsStatics.ResetForTests();
        SDKManager.ResetForTests();
        FakeRemoteConfigService.Reset();
        RecordingAnalyticsService.Events.Clear();
    }
}
