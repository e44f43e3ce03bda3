using System.Diagnostics;

namespace Engine.Timing;

/// <summary>
/// Steps of the program's start and of its first frames, noted by whichever layer takes them (the program, the
/// window, the renderer, the UI) so that a start-up report can say where the time went. It notes nothing until
/// <see cref="Begin"/> and stops again at <see cref="End"/>; in between a step costs a time stamp and a lock, so
/// the steps noted are the start's few dozen coarse ones and the frame phases, not per-element work.
/// </summary>
public static class StartupTimeline
{
    private static readonly Lock Gate = new();
    private static List<Step>? steps;

    /// <summary>Whether steps are being noted.</summary>
    public static bool Recording => Volatile.Read(ref steps) is not null;

    /// <summary>Starts noting steps (again, if it had stopped).</summary>
    public static void Begin()
    {
        lock (Gate)
        {
            steps ??= new List<Step>(256);
        }
    }

    /// <summary>
    /// Notes that the step <paramref name="what"/> has ended now; it began where the last step noted on this thread
    /// ended (or, for the thread's first, at <paramref name="began"/> when given, else at the thread's first note).
    /// </summary>
    public static void Mark(string what, long? began = null)
    {
        if (Volatile.Read(ref steps) is null)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            steps?.Add(new Step(what, began, now, Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>The steps noted so far, in the order they ended.</summary>
    public static IReadOnlyList<Step> Snapshot()
    {
        lock (Gate)
        {
            return steps is null ? [] : steps.ToArray();
        }
    }

    /// <summary>Stops noting and forgets what was noted.</summary>
    public static void End()
    {
        lock (Gate)
        {
            steps = null;
        }
    }

    /// <summary>
    /// One noted step: its name, when it ended (a <see cref="Stopwatch"/> time stamp), the thread it ran on and, for a
    /// step that did not follow its thread's last one, when it began.
    /// </summary>
    public readonly record struct Step(string What, long? Began, long Ended, int Thread);
}
