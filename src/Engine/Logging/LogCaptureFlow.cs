using System.Collections.Immutable;
using Engine.Core;

namespace Engine.Logging;

/// <summary>
/// Which captures a log line reaches: those started in the flow that wrote it (the test, its awaits, timers and
/// thread-pool work, the frames it steps), so tests running side by side read only their own lines. A line from a
/// thread that carries no capture (one started by native code) reaches the captures of the current engine runtime.
/// </summary>
internal static class LogCaptureFlow
{
    private static readonly AsyncLocal<ImmutableList<LogCapture>?> Flowing = new();
    private static readonly object LiveGate = new();
    private static ImmutableList<LogCapture> live = ImmutableList<LogCapture>.Empty;

    public static void Attach(LogCapture capture)
    {
        Flowing.Value = (Flowing.Value ?? ImmutableList<LogCapture>.Empty).Add(capture);
        lock (LiveGate)
        {
            live = live.Add(capture);
        }
    }

    public static void Detach(LogCapture capture)
    {
        if (Flowing.Value is { } flowing && flowing.Contains(capture))
        {
            Flowing.Value = flowing.Remove(capture);
        }

        lock (LiveGate)
        {
            live = live.Remove(capture);
        }
    }

    public static void Deliver(LogEntry entry)
    {
        var delivered = false;
        if (Flowing.Value is { } flowing)
        {
            foreach (var capture in flowing)
            {
                delivered |= capture.Record(entry);
            }
        }

        if (delivered || EngineRuntime.Current is not { } runtime)
        {
            return;
        }

        foreach (var capture in Volatile.Read(ref live))
        {
            if (ReferenceEquals(capture.Runtime, runtime))
            {
                capture.Record(entry);
            }
        }
    }
}
