using System.Diagnostics;
using Engine.Timing;
using IdleGame.Content;

namespace App.GameScene;

/// <summary>
/// Reads the game's data files on a worker while the main thread opens the window: the scene's composition, which
/// must wait for the open window, then finds them read (reading and mapping them was a fifth of composing it). The
/// content is plain records, made once for the one scene that takes it; a second build reads the files again.
/// </summary>
internal static class GameContentAhead
{
    private static Task<GameContent>? ahead;

    /// <summary>Starts reading once <paramref name="registration"/> has ended, as the picture decoders' reads do.</summary>
    public static void After(Task registration) =>
        ahead = registration.ContinueWith(static _ =>
        {
            var began = Stopwatch.GetTimestamp();
            var content = GameContent.Load();
            StartupTimeline.Mark("game content read (worker)", began);
            return content;
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>The content read ahead (waiting for it, and failing as reading it failed), else read now.</summary>
    public static GameContent Take() => Interlocked.Exchange(ref ahead, null) is { } read ? read.GetAwaiter().GetResult() : GameContent.Load();
}
