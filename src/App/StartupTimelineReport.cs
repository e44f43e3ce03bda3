using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Timing;

namespace App;

/// <summary>
/// Words the <see cref="StartupTimeline"/>'s steps for `--report-startup`: the main thread's steps up to the first
/// frame in order, each with its own time, the other threads' steps with when they ended, and a frame's phases.
/// </summary>
internal static class StartupTimelineReport
{
    private static readonly string[] Phases = [FramePhases.Input, FramePhases.Logic, FramePhases.Layout, FramePhases.Draw, FramePhases.Present];

    /// <summary>
    /// The start's steps before the first frame: the main thread's (<paramref name="mainThread"/>, which entered the
    /// program at <paramref name="mainEntered"/>) and the others', timed from the process start <paramref name="processStart"/> (a time stamp).
    /// </summary>
    public static IEnumerable<string> Start(IReadOnlyList<StartupTimeline.Step> steps, int mainThread, long mainEntered, long processStart, long firstFrameStarted)
    {
        var main = new StringBuilder("main thread (each step's own time): runtime start to program code ")
            .Append(Ms(processStart, mainEntered));
        var other = new StringBuilder();
        var last = new Dictionary<int, long> { [mainThread] = mainEntered };
        foreach (var step in steps.Where(s => s.Ended <= firstFrameStarted))
        {
            var began = step.Began ?? last.GetValueOrDefault(step.Thread, mainEntered);
            if (step.Began is null)
            {
                last[step.Thread] = step.Ended;
            }

            if (step.Thread == mainThread)
            {
                main.Append(", ").Append(step.What).Append(' ').Append(Ms(began, step.Ended));
            }
            else
            {
                other.Append(other.Length == 0 ? string.Empty : ", ").Append(step.What).Append(' ').Append(Ms(began, step.Ended))
                    .Append(" (ended ").Append(Ms(processStart, step.Ended)).Append(" after process start)");
            }
        }

        yield return main.ToString();
        if (other.Length > 0)
        {
            yield return "other threads: " + other;
        }
    }

    /// <summary>The phases of the frame that began at <paramref name="frameStarted"/> on the main thread.</summary>
    public static string Frame(IReadOnlyList<StartupTimeline.Step> steps, int mainThread, long frameStarted)
    {
        var phases = PhasesOfFrames(steps, mainThread, [frameStarted]).Select(p => (p.Phase, p.Times[0]));
        return "first frame's phases: " + string.Join(", ", phases.Select(p => p.Phase + " " + Ms(p.Item2)));
    }

    /// <summary>The median of each phase over the frames that began at <paramref name="frameStarts"/>.</summary>
    public static string Medians(IReadOnlyList<StartupTimeline.Step> steps, int mainThread, IReadOnlyList<long> frameStarts)
    {
        var phases = PhasesOfFrames(steps, mainThread, frameStarts).Select(p => (p.Phase, Median: p.Times.Order().ElementAt(p.Times.Count / 2)));
        return $"the {frameStarts.Count} frames after it, each phase's median: " + string.Join(", ", phases.Select(p => p.Phase + " " + Ms(p.Median)));
    }

    private static List<(string Phase, List<double> Times)> PhasesOfFrames(IReadOnlyList<StartupTimeline.Step> steps, int mainThread, IReadOnlyList<long> frameStarts)
    {
        var found = new List<(string Phase, List<double> Times)>();
        foreach (var phase in Phases)
        {
            var times = new List<double>();
            foreach (var frameStart in frameStarts)
            {
                var frameSteps = StepsOfFrame(steps, mainThread, frameStart);
                var index = frameSteps.FindIndex(s => s.What == phase);
                if (index < 0)
                {
                    continue;
                }

                var step = frameSteps[index];
                var began = step.Began ?? frameSteps.Take(index).LastOrDefault(s => s.Began is null, new StartupTimeline.Step(string.Empty, null, frameStart, mainThread)).Ended;
                times.Add(Stopwatch.GetElapsedTime(began, step.Ended).TotalMilliseconds);
            }

            if (times.Count > 0)
            {
                found.Add((phase["frame: ".Length..], times));
            }
        }

        return found;
    }

    // A frame's steps: those of the main thread from the "between frames" step its start noted to the next one.
    private static List<StartupTimeline.Step> StepsOfFrame(IReadOnlyList<StartupTimeline.Step> steps, int mainThread, long frameStart) =>
        steps.Where(s => s.Thread == mainThread && s.Ended >= frameStart)
            .SkipWhile(s => s.What == "between frames")
            .TakeWhile(s => s.What != "between frames")
            .ToList();

    private static string Ms(long from, long to) => Ms(Stopwatch.GetElapsedTime(from, to).TotalMilliseconds);

    private static string Ms(double milliseconds) => string.Create(CultureInfo.InvariantCulture, $"{milliseconds:F1} ms");
}
