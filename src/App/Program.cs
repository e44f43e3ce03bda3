using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using App.Demo;
using App.GameScene;
using App.Tour;
using Engine.Core;
using Engine.Desktop;
using Engine.Logging;
using Engine.Reflection;
using Engine.Timing;
using Engine.UI;

namespace App;

/// <summary>
/// The desktop program: it opens the game window with the game's scene (or, with `--sample`, the UI toolkit's
/// sample screen). `--headless` runs the same loop without a window, paced to the target frame rate.
/// </summary>
public static class Program
{
    public static int Main(string[] commandLine)
    {
        var startup = commandLine.Contains("--report-startup") ? new StartupReport() : null;
        StartupJitProfile.Start();
        StartupTimeline.Mark("start-up JIT profile started");
        var args = DeveloperDoors.Admit(commandLine, DeveloperDoors.InThisBuild);
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        // `--watch-ad` plays the rewarded video of the main screen's offer as soon as one is available.
        IdleGame.Rewards.RewardedVideoOffer.AutoWatch = args.Contains("--watch-ad");
        var options = LaunchOptions.Parse(args);
        // Taken before any start-up work (modules, back end, scene). Taken later, a stop asked for while the game
        // starts was lost: HUP's default action killed the game unsaved, and TERM and INT went only to the
        // in-process back end's host, which stopped the back end and left the game running. The scripted tour plays
        // in a throwaway folder and keeps the default actions.
        using var stop = options.TourFolder is null ? new StopSignals() : null;
        var rewardsOptions = App.RewardsScene.RewardsLaunchOptions.Parse(args);
        if (rewardsOptions.SelfTest)
        {
            options = options with { Headless = true };
        }

        StartupTimeline.Mark("options read, stop signals taken");

        // What needs neither the window nor the main thread runs on workers while the main thread opens the window
        // (most of a start is the graphics driver's opening and the scene's composition, which both must wait for
        // it): the program's modules are registered, the game's pictures decoded and the development back end
        // started. Everything that reads the class registry waits for the registration first.
        var modules = Task.Run(RegisterProgramModules);
        SceneLoadWarmUp.After(modules);
        IdleGame.Core.DeveloperTools.Enabled = options.Developer;
        App.GameScene.DeveloperPlacement.StartBot = options.Bot;
        void AwaitModules()
        {
            modules.GetAwaiter().GetResult();
            StartupTimeline.Mark("waited for the program modules");
            if (options.OpenUrl is { } appLink)
            {
                // Only handed to the app-links bridge as the launch intent; the link is parsed there, never run.
                Platform.AppLinks.CoreAppLinks.GetInstance().SetLaunchLink(appLink);
            }
        }

        if (options.TourFolder is { } tour)
        {
            AwaitModules();
            return TourRun.Run(tour, new DesktopWindowOptions());
        }

        if (!options.Sample && !options.ActivityDemo)
        {
            _ = IdleGame.UI.GameSprites.DecodeAhead(PictureDecoders);
            GameContentAhead.After(modules);
        }

        StartupTimeline.Mark("pictures handed to workers");

        using var runtime = new EngineRuntime();
        runtime.InstallOnCurrentThread();
        // The back end's log lines are masked from its first one on.
        LogMasking.AddFilter(SolvaneWeb3SDK.Core.Util.LogRedaction.RedactLine);
        StartupTimeline.Mark("engine runtime made, log masking on");
        // The development back end is settled before anything composes a URL from it (the stand-ins, the ZBD
        // client, the cross-promotion demo): it may serve at another address than the settings name. It starts
        // while the window opens, and the scene is composed once the window is open and the back end settled.
        // Nothing reads the rewards settings before that either, so the worker loads and moves them too.
        using var backendStartup = new App.Backend.DevelopmentBackendStartup(() =>
        {
            var began = Stopwatch.GetTimestamp();
            App.Backend.DevelopmentBackendAddress.Apply();
            var started = App.Backend.LocalBackendLauncher.StartIfWanted(args);
            StartupTimeline.Mark("development back end started (worker)", began);
            return started;
        });
        StartupTimeline.Mark("back end start handed to a worker");
        CrossPromotion.CrossPromotionDemo? crossPromo = null;
        Platform.DesktopServiceStandIns? standIns = null;
        void Compose()
        {
            startup?.WindowOpened();
            StartupTimeline.Mark("window open reported");
            AwaitModules();
            standIns = new Platform.DesktopServiceStandIns(options.Consent).Register();
            Rudevuz.TesterGUI.TesterGUIAccess.Enabled = options.Tester;
            Rudevuz.TesterGUI.TesterGUIAccess.OpenOnStart = options.Tester;
            Rudevuz.Engine.FrameworkStartup.Install(runtime);
            runtime.AfterFirstSceneLoad += Rudevuz.Engine.FrameworkStartup.Start;
            StartupTimeline.Mark("engine runtime and framework installed");
            var developmentBackend = backendStartup.Settle();
            StartupTimeline.Mark("waited for the back end");
            ComposeScene(runtime, options, rewardsOptions, args);
            StartupTimeline.Mark("scene composed");
            crossPromo = options.CrossPromo is { } unit ? CrossPromotion.CrossPromotionDemo.Start(runtime, unit, developmentBackend?.BaseUrl) : null;
            App.Memory.SettledMemoryRelease.ForThisProcess().Attach(runtime);
            if (options.ReportAllocationsEvery is { } reportEvery)
            {
                App.Diagnostics.AllocationRateReport.ForThisProcess(reportEvery).Attach(runtime);
            }
        }

        try
        {
            Func<bool> stopRequested = () => stop?.Requested == true;
            var exitCode = options.Headless ? RunHeadless(runtime, options, stopRequested, startup, Compose) : RunWindow(runtime, options, stopRequested, startup, Compose);
            if (standIns is not null)
            {
                App.Privacy.PartnerJournalFile.WriteIfAsked(standIns);
            }

            EngineLog.Info("IdleGame stopped");
            return exitCode;
        }
        finally
        {
            crossPromo?.Dispose();
        }
    }

    /// <summary>How many workers decode the game's pictures while the window opens (a few: the rest of the start runs too).</summary>
    private static int PictureDecoders => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    private static void ComposeScene(EngineRuntime runtime, LaunchOptions options, App.RewardsScene.RewardsLaunchOptions rewardsOptions, IReadOnlyList<string> args)
    {
        // `--no-ads` keeps the program's ads (and with them the banner) off, for runs that photograph or drive
        // the game's own screens.
        IdleGame.Rewards.RewardedVideoOffer.OffersAds = !args.Contains("--no-ads");
        EngineLog.Info("IdleGame starting");
        if (options.Sample)
        {
            runtime.LoadScene("Sample", ToolkitSampleScreen.Build);
        }
        else if (options.ActivityDemo)
        {
            runtime.LoadScene(App.Demo.ActivityDemoScreen.SceneName, App.Demo.ActivityDemoScreen.Build);
        }
        else
        {
            App.RewardsScene.RewardsStartup.ConfigureStandIns();
            runtime.LoadScene(GameSceneBuilder.SceneName, _ =>
            {
                GameSceneBuilder.Build(GameContentAhead.Take());
                // The program's drops ask the game ad facade for their videos (tests keep the scene's stand-in).
                IdleGame.Rewards.RewardedVideos.Current = new IdleGame.Rewards.FacadeRewardedVideo();
                App.RewardsScene.RewardsStartup.Place(rewardsOptions);
            });
        }

        if (options.LogClicks)
        {
            UISystem.Of(runtime).EventSystem.Clicked += clicked => EngineLog.Info("[Input] Click on " + clicked.Path);
        }
    }

    private static int RunWindow(EngineRuntime runtime, LaunchOptions options, Func<bool> stopRequested, StartupReport? startup, Action compose) =>
        new DesktopWindow(new DesktopWindowOptions
        {
            WindowOpened = compose,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotNow = () => App.RewardsScene.ScreenshotMoment.Come,
            StopRequested = stopRequested,
            FirstSceneLoaded = IdleGame.UI.GameSprites.EndDecodeAhead,
            FrameStarting = startup is null ? null : startup.FrameStarting,
            FrameShown = startup is null ? null : startup.FrameShown,
        }).Run(runtime);

    private static int RunHeadless(EngineRuntime runtime, LaunchOptions options, Func<bool> stopRequested, StartupReport? startup, Action compose)
    {
        compose();
        // As in the window: the scene loads before the first frame, which then runs frame work only.
        runtime.LoadFirstScene();
        IdleGame.UI.GameSprites.EndDecodeAhead();
        StartupTimeline.Mark("first scene loaded");
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;
        // The first frame runs even when a stop came during start-up: it loads the game, and the quit save waits
        // for a loaded game (before it the managers hold a blank run).
        while ((frames == 0 || !stopRequested()) && !runtime.IsQuitting && (options.Frames is null || frames < options.Frames))
        {
            var now = clock.Elapsed;
            startup?.FrameStarting();
            StartupTimeline.Mark("between frames");
            runtime.Step((float)(now - last).TotalSeconds);
            StartupTimeline.Mark(FramePhases.Logic);
            last = now;
            frames++;
            startup?.FrameShown();

            if (frames % 60 == 0 || frames == options.Frames)
            {
                EngineLog.Info($"frame {frames} at {now.TotalSeconds:F2} s");
            }

            var frameTime = TimeSpan.FromSeconds(1.0 / Math.Max(1, runtime.Clock.TargetFrameRate));
            var spare = frameTime - (clock.Elapsed - now);
            if (spare > TimeSpan.Zero)
            {
                Thread.Sleep(spare);
            }
        }

        runtime.Quit();
        return 0;
    }

    /// <summary>
    /// The program's own modules, lowest layer first: the framework finds its services and plug-ins in this order
    /// (and its configuration digest in this module), so it is registered before anything of the framework runs.
    /// </summary>
    private static void RegisterProgramModules()
    {
        var began = Stopwatch.GetTimestamp();
        foreach (var name in new[] { "Platform", "Framework", "Rewards", "Game" })
        {
            ClassRegistry.Register(Assembly.Load(name));
        }

        ClassRegistry.Register(typeof(Program).Assembly);
        StartupTimeline.Mark("program modules registered (worker)", began);
    }
}
