using App.GameScene;
using Engine.App;
using Engine.Core;
using Engine.Desktop;
using Engine.Timing;

namespace App.Tour;

/// <summary>
/// The scripted tour in the window: a first session plays a new game's first minute, then the game is closed
/// (it saves) and a second session starts with the clock two hours later, so the offline-earnings window opens.
/// Both run on a throw-away save folder, never the player's own.
/// </summary>
public static class TourRun
{
    public static readonly TimeSpan TimeAway = TimeSpan.FromHours(2);

    public static int Run(string folder, DesktopWindowOptions options)
    {
        var data = Path.Combine(Path.GetTempPath(), "idle-game-tour-" + Guid.NewGuid().ToString("N"));
        ApplicationInfo.Configure(new ApplicationSettings { PersistentDataPath = data, TemporaryCachePath = Path.Combine(data, "cache") });
        var start = DateTime.UtcNow;
        // The tour plays the game alone: without the rewards layer there is no balance to ask about satoshis.
        IdleGame.Rewards.SatsGrants.Backend = new IdleGame.Rewards.RewardsOffSats();
        try
        {
            var first = Session(options, new ManualWallClock(start), (driver, capture) => GameTour.Play(driver, capture, folder));
            return first != 0
                ? first
                : Session(options, new ManualWallClock(start + TimeAway), (driver, capture) => GameTour.ComeBack(driver, capture, folder));
        }
        finally
        {
            TryDelete(data);
        }
    }

    private static int Session(DesktopWindowOptions options, IWallClock clock, Action<Engine.UI.Testing.UIDriver, Action<string>> script)
    {
        using var runtime = new EngineRuntime();
        runtime.InstallOnCurrentThread();
        runtime.Clock.WallClock = clock;
        runtime.LoadScene(GameSceneBuilder.SceneName, GameSceneBuilder.Build);
        return new DesktopWindow(options).RunScripted(runtime, script);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the system's temp cleaner takes the folder later.
        }
    }
}
