using System.Diagnostics;
using System.Globalization;
using Engine.Logging;
using Engine.Timing;

namespace App;

/// <summary>
/// `--report-startup`: one log line once the first frame is on screen, with how long that frame took, how many
/// methods the JIT compiled on the main thread inside it, and how long after the process started the program's
/// code began, the window was open, the scene was loaded (the frame loop began) and the first frame was shown;
/// and one line once the next <see cref="SteadyFrames"/> frames are shown, with their median and longest time,
/// which is what the first frame compares with. The start-up benchmark reads these lines. Lines beside them split
/// the start into its steps and those frames into their phases (<see cref="StartupTimeline"/>). With the variable
/// <see cref="App.Diagnostics.JitCompilationLog.Variable"/> set to 1, the second line is preceded by the list of
/// the methods the first frame compiled (<see cref="App.Diagnostics.FirstFrameJitList"/>).
/// </summary>
public sealed class StartupReport
{
    /// <summary>What the lines start with.</summary>
    public const string Prefix = "[Startup] ";

    /// <summary>How many frames after the first the second line speaks for.</summary>
    public const int SteadyFrames = 30;

    private readonly long mainEntered = Stopwatch.GetTimestamp();
    private readonly List<double> steadyMilliseconds = new(SteadyFrames);
    private readonly List<long> steadyStarts = new(SteadyFrames);
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly App.Diagnostics.FirstFrameJitList? jitList = App.Diagnostics.FirstFrameJitList.StartIfWanted();
    private long windowOpened;
    private long frameStarted;
    private long compiledBeforeFrame;
    private int framesShown;

    public StartupReport() => StartupTimeline.Begin();

    /// <summary>The window is open (or, headless, the scene is about to be composed).</summary>
    public void WindowOpened() => windowOpened = Stopwatch.GetTimestamp();

    /// <summary>A frame begins.</summary>
    public void FrameStarting()
    {
        if (framesShown == 0)
        {
            compiledBeforeFrame = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            jitList?.FrameStarting();
        }

        frameStarted = Stopwatch.GetTimestamp();
    }

    /// <summary>A frame is on screen: the first writes the first line, the steady ones after it the second.</summary>
    public void FrameShown()
    {
        var shownTimestamp = Stopwatch.GetTimestamp();
        framesShown++;
        if (framesShown == 1)
        {
            jitList?.FrameShown();
            ReportFirstFrame(shownTimestamp, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBeforeFrame);
        }
        else if (steadyMilliseconds.Count < SteadyFrames)
        {
            steadyMilliseconds.Add(Stopwatch.GetElapsedTime(frameStarted, shownTimestamp).TotalMilliseconds);
            steadyStarts.Add(frameStarted);
            if (steadyMilliseconds.Count == SteadyFrames)
            {
                EngineLog.Info(Prefix + StartupTimelineReport.Medians(StartupTimeline.Snapshot(), mainThread, steadyStarts));
                StartupTimeline.End();
                // Thirty frames on, the runtime has handed its events for the first frame to the listener.
                jitList?.Report(line => EngineLog.Info(Prefix + line));
                steadyMilliseconds.Sort();
                EngineLog.Info(Prefix + string.Create(CultureInfo.InvariantCulture,
                    $"the {SteadyFrames} frames after it: median {steadyMilliseconds[SteadyFrames / 2]:F1} ms, longest {steadyMilliseconds[^1]:F1} ms"));
            }
        }
    }

    private void ReportFirstFrame(long shownTimestamp, long compiled)
    {
        // The process's start is read only now, so reading it costs the start-up nothing.
        var shownAt = DateTime.UtcNow - ProcessStartTime() - Stopwatch.GetElapsedTime(shownTimestamp);
        var frame = Stopwatch.GetElapsedTime(frameStarted, shownTimestamp);
        var loopAt = shownAt - frame;
        var codeAt = shownAt - Stopwatch.GetElapsedTime(mainEntered, shownTimestamp);
        var windowAt = shownAt - Stopwatch.GetElapsedTime(windowOpened, shownTimestamp);
        EngineLog.Info(Prefix + string.Create(CultureInfo.InvariantCulture,
            $"first frame {frame.TotalMilliseconds:F1} ms, {compiled} methods compiled on the main thread in it; "
            + $"from process start: program code {codeAt.TotalMilliseconds:F0} ms, window open {windowAt.TotalMilliseconds:F0} ms, "
            + $"scene loaded and frame loop {loopAt.TotalMilliseconds:F0} ms, first frame shown {shownAt.TotalMilliseconds:F0} ms"));
        var steps = StartupTimeline.Snapshot();
        var processStart = shownTimestamp - (long)(shownAt.TotalSeconds * Stopwatch.Frequency);
        foreach (var line in StartupTimelineReport.Start(steps, mainThread, mainEntered, processStart, frameStarted))
        {
            EngineLog.Info(Prefix + line);
        }

        EngineLog.Info(Prefix + StartupTimelineReport.Frame(steps, mainThread, frameStarted));
    }

    private static DateTime ProcessStartTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }
}
