using System.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI.Fonts;
using Rudevuz.Utility;

namespace App;

/// <summary>
/// Reads on workers, while the main thread opens the window, what loading the first scene would otherwise read on
/// the main thread the first time it needs it: the shipped fonts (every label's first layout waits for them), the
/// component classes' reflected facts (each class's first creation and every sort by execution order), and the
/// framework's registry of the program's types with the map of their former names (every module's types sorted by
/// name, every type's attributes read, first looked up as the framework starts). Each is made once, under its own
/// lock and from the same registered modules, so the scene finds the same fonts, facts and types whichever thread
/// made them.
/// </summary>
internal static class SceneLoadWarmUp
{
    /// <summary>
    /// Starts the fonts now, and the component facts and the type registry once <paramref name="registration"/> has
    /// registered the modules (neither when it failed: made before every module is registered, they would lack the
    /// later modules' types).
    /// </summary>
    public static void After(Task registration)
    {
        _ = Task.Run(static () =>
        {
            var began = Stopwatch.GetTimestamp();
            _ = FontFamily.Default;
            StartupTimeline.Mark("shipped fonts read (worker)", began);
        });
        AfterRegistration(registration, static () =>
        {
            var began = Stopwatch.GetTimestamp();
            ComponentTypeFacts.LearnRegistered();
            StartupTimeline.Mark("component classes' facts read (worker)", began);
        });
        AfterRegistration(registration, ReflectionUtility.PrepareTypeRegistry);
    }

    private static void AfterRegistration(Task registration, Action warmUp) =>
        _ = registration.ContinueWith(_ => warmUp(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
}
