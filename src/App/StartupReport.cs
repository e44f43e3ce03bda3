using System.Diagnostics;
using System.Globalization;
using Engine.Logging;

namespace App;

/// <summary>
/// `--report-startup`: one log line, once the first frame is on screen, with how long that frame took, how many
/// methods the JIT compiled on the main thread inside it, and how long after the process started the program's
/// code began, the window was open, the scene was loaded (the frame loop began) and the first frame was shown. The start-up benchmark reads this line.
/// </summary>
public sealed class StartupReport
{
    /// <summary>What the line starts with.</summary>
    public const string Prefix = "[Startup] ";

    private readonly long mainEntered = Stopwatch.GetTimestamp();
    private long windowOpened;
    private long frameStarted;
    private long compiledBeforeFrame;
    private bool shown;

    /// <summary>The window is open (or, headless, the scene is about to be composed).</summary>
    public void WindowOpened() => windowOpened = Stopwatch.GetTimestamp();

    /// <summary>The first frame begins.</summary>
    public void FrameStarting()
    {
        compiledBeforeFrame = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        frameStarted = Stopwatch.GetTimestamp();
    }

    /// <summary>The first frame is on screen: writes the line (once).</summary>
    public void FrameShown()
    {
        var shownTimestamp = Stopwatch.GetTimestamp();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBeforeFrame;
        if (shown)
        {
            return;
        }

        shown = true;

        // The process's start is read only now, so reading it costs the start-up nothing.
        var shownAt = DateTime.UtcNow - ProcessStartTime() - Stopwatch.GetElapsedTime(shownTimestamp);
        var frame = Stopwatch.GetElapsedTime(frameStarted, shownTimestamp);
        var loopAt = shownAt - frame;
        var codeAt = shownAt - Stopwatch.GetElapsedTime(mainEntered, shownTimestamp);
        var windowAt = shownAt - Stopwatch.GetElapsedTime(windowOpened, shownTimestamp);
        EngineLog.Info(Prefix + string.Create(CultureInfo.InvariantCulture,
            $"first frame {frame.TotalMilliseconds:F1} ms, {compiled} methods compiled on the main thread in it; "
            + $"from process start: program code {codeAt.TotalMilliseconds:F0} ms, window open {windowAt.TotalMilliseconds:F0} ms, "
            + $"scene loaded and frame loop {loopAt.TotalMilliseconds:F0} ms, "
            + $"first frame shown {shownAt.TotalMilliseconds:F0} ms"));
    }

    private static DateTime ProcessStartTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }
}
