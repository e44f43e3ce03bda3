/*
 * Measures a single engine step with the ads services running. Setup installs a runtime on the
 * current thread, resets the framework's static state, initialises Core and steps until the
 * controllers have settled; when AdShowing is set it also opens a rewarded video. Frame then steps
 * that runtime by a sixtieth of a second.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Engine.App;
using Engine.Core;
using Engine.Logging;
using Engine.Storage;
using Platform.LevelPlay;
using Rudevuz.Advertisements;
using Rudevuz.Config;
using Rudevuz.Utility;

namespace Benchmarks;

/// <summary>
/// One engine frame with the framework's ads stack: every controller idle (ready, nothing on screen), and with a
/// rewarded video of the mediation stand-in on screen (its overlay counting down).
/// </summary>
[MemoryDiagnoser]
public class AdsFrameBenchmark
{
    /// <summary>
    /// Namespaces kept out of the type list given to ReflectionUtility, together with those nested
    /// below them.
    /// </summary>
    private static readonly string[] LeftOut = { "Rudevuz.Privacy", "Rudevuz.AdvertisingId", "Rudevuz.Metadata", "Rudevuz.Firebase" };
    private EngineRuntime? runtime;
    private LevelPlayStandIn? sdk;

    [Params(false, true)]
    public bool AdShowing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var root = Directory.CreateTempSubdirectory("ads-bench-").FullName;
        runtime = new EngineRuntime();
        runtime.InstallOnCurrentThread();
        ApplicationInfo.Configure(new ApplicationSettings { PersistentDataPath = root, TemporaryCachePath = Path.Combine(root, "cache"), ContentFolder = root });
        Prefs.Reload();
        EngineLog.WriteToConsole = false;
        // The added dot makes the prefix match whole namespace parts: "Rudevuz.Privacy.X" is
        // dropped, while "Rudevuz.PrivacyX" would stay. Ordinal sorting keeps the order the same
        // from run to run.
        var types = typeof(Core).Assembly.GetTypes()
            .Where(t => t.FullName is not null && !LeftOut.Any(ns => t.Namespace is { } n && (n == ns || n.StartsWith(ns + ".", StringComparison.Ordinal))))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        ReflectionUtility.ResetForTests(types, Array.Empty<System.Reflection.Assembly>());
        ConfigTools.ResetForTests();
        // Forces Core's static initialisation to happen here, after the type list is set and
        // before the resets.
        RuntimeHelpers.RunClassConstructor(typeof(Core).TypeHandle);
        Core.ResetForTests();
        AdsStatics.ResetForTests();
        sdk = LevelPlayStandIn.Agent;
        sdk.InitDelaySeconds = 0;
        sdk.LoadDelaySeconds = 0;
        // A countdown this long cannot run out during the run, so the video stays on its
        // counting-down screen.
        sdk.RewardCountdownSeconds = 1e9;
        Core.Initialize();
        // 120 steps of 1/60 s give initialisation and the zero-delay loads two seconds of engine
        // time.
        for (var i = 0; i < 120; i++)
        {
            runtime.Step(1f / 60f);
        }

        var rewarded = Core.GetService<IAdvertisementsService>()!.GetRewardedController()!;
        if (AdShowing)
        {
            rewarded.Show("bench");
            for (var i = 0; i < 10; i++)
            {
                runtime.Step(1f / 60f);
            }

            // Without this check, a video that failed to open would be measured as an idle frame
            // and reported as a showing one.
            if (!sdk.IsShowingFullscreen)
            {
                throw new InvalidOperationException("The rewarded video did not show.");
            }
        }
    }

    [Benchmark]
    public void Frame() => runtime!.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime?.Dispose();
        EngineLog.WriteToConsole = true;
    }
}
