/*
 * Measures named sections of work with stopwatches kept in one shared dictionary. StartExecution
 * creates or restarts the watch of a key, EndExecution stops it and logs the time, and the TryGet
 * methods read it. No method here removes an entry, so a time stays readable after the end. The
 * dictionary has no lock, so calls must not overlap between threads.
 */
using System.Diagnostics;
using Engine.Logging;

namespace Rudevuz.Diagnostics;

/// <summary>Named stopwatches for measuring sections of work.</summary>
public static class Performance
{
    public const string Preamble = "Performance:";

    public static readonly Dictionary<string, Stopwatch> RegisteredExecutions = new(StringComparer.Ordinal);

    public static void StartExecution(string key)
    {
        if (RegisteredExecutions.TryGetValue(key, out var stopwatch))
        {
            // Restart clears the earlier time, so repeated runs of a key are not added up.
            stopwatch.Restart();
        }
        else
        {
            RegisteredExecutions[key] = Stopwatch.StartNew();
        }
    }

    public static void EndExecution(string key)
    {
        if (!RegisteredExecutions.TryGetValue(key, out var stopwatch))
        {
            if (Log.IsCreated)
            {
                Log.InfoFormat("{0} The key \"{1}\" not being currently measured. ignoring", Preamble, key);
            }

            return;
        }

        stopwatch.Stop();
        // These are TimeSpan ticks of 100 ns, not raw Stopwatch ticks: 12.34 ms is logged as 12 ms
        // (the cast cuts the fraction) and 123400 ticks.
        var ticks = stopwatch.Elapsed.Ticks;
        var text = string.Format("{0} Execution of \"{1}\" took {2} ms ({3} ticks)", Preamble, key, (long)stopwatch.Elapsed.TotalMilliseconds, ticks);
        if (Log.IsCreated)
        {
            Log.Info(text);
        }
        else
        {
            EngineLog.Info(text);
        }
    }

    public static bool TryGetExecutionTimeTicks(string key, out long ticks)
    {
        if (RegisteredExecutions.TryGetValue(key, out var stopwatch))
        {
            // The watch is not stopped, so a running key gives the time so far.
            ticks = stopwatch.Elapsed.Ticks;
            return true;
        }

        ticks = 0;
        Log.InfoFormat("{0} The key \"{1}\" has not been measured", Preamble, key);
        return false;
    }

    public static bool TryGetExecutionTimeSeconds(string key, out float seconds)
    {
        var found = TryGetExecutionTimeTicks(key, out var ticks);
        // For an unknown key ticks is 0, so seconds is 0 too.
        seconds = (float)TimeSpan.FromTicks(ticks).TotalSeconds;
        return found;
    }

    public static void BeginProfilerSample(string sampleName)
    {
    }

    public static void EndProfilerSample()
    {
    }
}
