using System.Diagnostics;
using System.Reflection;
using App.Backend;
using App.GameScene;
using App.RewardsScene;
using global::Engine.App;
using global::Engine.Core;
using global::Engine.Logging;
using global::Engine.Reflection;
using global::Engine.Scenes;
using global::Engine.Storage;
using global::Engine.UI;
using SolvaneWeb3SDK.UniversalLogin;

namespace Benchmarks.Rewards;

/// <summary>
/// The program as a player runs it, in this process: the framework's services with consent given, the game scene
/// with the rewards layer over it, signed in as a guest against the program's own development back end (started
/// here on a free loopback port over a throw-away data folder), frames paced to the real 60 per second so the
/// layer's polls, timers and replies come as often as in the window. The composition follows the program's start,
/// with the program's flags <see cref="RewardsFrameOptions"/> stands for (the tester overlay, a rewards window, the bot).
/// </summary>
internal sealed class RewardsProgramScene : IDisposable
{
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1d / 60d);
    private static readonly TimeSpan SignInCeiling = TimeSpan.FromMinutes(5);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly DevelopmentBackend? backend;
    private readonly string folder;
    private TimeSpan last;

    private readonly RewardsFrameOptions options;

    private RewardsProgramScene(string folder, RewardsFrameOptions options)
    {
        this.folder = folder;
        this.options = options;
        ApplicationInfo.Configure(new ApplicationSettings { PersistentDataPath = folder, TemporaryCachePath = Path.Combine(folder, "cache") });
        Prefs.Reload();
        foreach (var name in new[] { "Platform", "Framework", "Rewards", "Game", "IdleGame" })
        {
            ClassRegistry.Register(Assembly.Load(name));
        }

        // The program reads the component classes' facts on a worker before its first scene loads; without them
        // here, a class first started in a later frame (the first-drop hint's screen) read its execution order on
        // the main thread in that frame, which the program never does.
        ComponentTypeFacts.LearnRegistered();

        Runtime = new EngineRuntime();
        Runtime.InstallOnCurrentThread();
        new Platform.DesktopServiceStandIns(Platform.Consent.ConsentPreset.AcceptAll).Register();
        Rudevuz.TesterGUI.TesterGUIAccess.Enabled = options.Tester;
        Rudevuz.TesterGUI.TesterGUIAccess.OpenOnStart = options.Tester;
        IdleGame.Core.DeveloperTools.Enabled = options.Bot;
        DeveloperPlacement.StartBot = options.Bot;
        LogMasking.AddFilter(SolvaneWeb3SDK.Core.Util.LogRedaction.RedactLine);
        Rudevuz.Engine.FrameworkStartup.Install(Runtime);
        Runtime.AfterFirstSceneLoad += Rudevuz.Engine.FrameworkStartup.Start;
        var port = Support.Http.LoopbackServer.UnusedPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Environment.SetEnvironmentVariable(DevelopmentBackendAddress.Variable, "http://127.0.0.1:" + port + "/");
        DevelopmentBackendAddress.Apply();
        backend = LocalBackendLauncher.StartIfWanted([]) ?? throw new InvalidOperationException("The development back end did not start.");
        IdleGame.Rewards.RewardedVideoOffer.OffersAds = true;
        RewardsStartup.ConfigureStandIns();
        Runtime.LoadScene(GameSceneBuilder.SceneName, scene =>
        {
            GameSceneBuilder.Build(scene);
            IdleGame.Rewards.RewardedVideos.Current = new IdleGame.Rewards.FacadeRewardedVideo();
            Windows = RewardsStartup.Place(new RewardsLaunchOptions(SelfTest: false, OpenWindow: options.OpenWindow));
        });
        UISystem.Of(Runtime).ScreenSize = new System.Numerics.Vector2(540f, 960f);
        last = clock.Elapsed;
    }

    public EngineRuntime Runtime { get; }

    public RewardsWindows? Windows { get; private set; }

    /// <summary>Starts the program's composition and steps it until the player is signed in and then for <paramref name="warmUp"/>.</summary>
    public static RewardsProgramScene Start(TimeSpan warmUp) => Start(warmUp, new RewardsFrameOptions());

    /// <summary>
    /// As <see cref="Start(TimeSpan)"/> with the program's flags <paramref name="options"/> stands for; what it closes
    /// again (the overlay, the windows) closes halfway through the warm-up, so the count sees the closed state settled.
    /// </summary>
    public static RewardsProgramScene Start(TimeSpan warmUp, RewardsFrameOptions options)
    {
        var scene = new RewardsProgramScene(Directory.CreateTempSubdirectory("rewards-frames-").FullName, options);
        var deadline = scene.clock.Elapsed + SignInCeiling;
        while (UniversalLoginProvider.CurrentUser is null)
        {
            if (scene.clock.Elapsed > deadline)
            {
                throw new TimeoutException("The player was not signed in within " + SignInCeiling + ".");
            }

            scene.Step();
        }

        var halfway = scene.clock.Elapsed + warmUp / 2;
        var end = scene.clock.Elapsed + warmUp;
        var closed = false;
        while (scene.clock.Elapsed < end)
        {
            if (!closed && scene.clock.Elapsed >= halfway)
            {
                scene.CloseWhatOptionsClose();
                closed = true;
            }

            scene.Step();
        }

        return scene;
    }

    /// <summary>One frame with the real time since the last, without waiting (the benchmark's frames back to back).</summary>
    public void StepNow()
    {
        var now = clock.Elapsed;
        Runtime.Step((float)(now - last).TotalSeconds);
        last = now;
    }

    /// <summary>One frame with the real time since the last, then the rest of its 1/60 s slept away.</summary>
    public void Step()
    {
        var now = clock.Elapsed;
        StepNow();
        var spare = FrameTime - (clock.Elapsed - now);
        if (spare > TimeSpan.Zero)
        {
            Thread.Sleep(spare);
        }
    }

    private void CloseWhatOptionsClose()
    {
        if (options.CloseTester)
        {
            global::Core.GetService<Rudevuz.TesterGUI.TesterGUIService>()?.Hide();
        }

        if (options.CloseWindows)
        {
            Windows?.Manager.HideAllWindows();
        }
    }

    public void Dispose()
    {
        Runtime.Quit();
        Runtime.Dispose();
        backend?.Dispose();
        Environment.SetEnvironmentVariable(DevelopmentBackendAddress.Variable, null);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file the back end still closes; the folder is a throw-away one in the temporary folder.
        }
    }
}
