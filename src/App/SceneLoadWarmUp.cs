using System.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI.Fonts;

namespace App;

/// <summary>
/// Reads on workers, while the main thread opens the window, what loading the first scene would otherwise read on
/// the main thread the first time it needs it: the shipped fonts (every label's first layout waits for them) and
/// the component classes' reflected facts (each class's first creation and every sort by execution order). Both
/// are made once, under their own locks, so the scene finds the same fonts and facts whichever thread made them.
/// </summary>
internal static class SceneLoadWarmUp
{
    /// <summary>Starts the fonts now and the component facts once <paramref name="registration"/> has registered the modules.</summary>
    public static void After(Task registration)
    {
        _ = Task.Run(static () =>
        {
            var began = Stopwatch.GetTimestamp();
            _ = FontFamily.Default;
            StartupTimeline.Mark("shipped fonts read (worker)", began);
        });
        _ = registration.ContinueWith(static _ =>
        {
            var began = Stopwatch.GetTimestamp();
            ComponentTypeFacts.LearnRegistered();
            StartupTimeline.Mark("component classes' facts read (worker)", began);
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }
}
