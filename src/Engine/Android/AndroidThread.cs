using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Android;

/// <summary>
/// One background thread standing for the Android side's own threads: work posted here runs in posting order,
/// off the main thread, as SDK answers do on a phone.
/// </summary>
internal sealed class AndroidThread
{
    private readonly BlockingCollection<Action> queue = new();
    private readonly object idleGate = new();
    private readonly Thread thread;
    private int pending;

    public AndroidThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Android thread" };
        thread.Start();
    }

    public int ManagedThreadId => thread.ManagedThreadId;

    public void Post(Action work)
    {
        lock (idleGate)
        {
            pending++;
        }

        queue.Add(work);
    }

    /// <summary>Waits until everything posted so far (and posted meanwhile) has run; false on time-out.</summary>
    public bool WaitUntilIdle(int timeoutMs)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        lock (idleGate)
        {
            while (pending > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(idleGate, (int)left))
                {
                    return pending == 0;
                }
            }

            return true;
        }
    }

    private void Run()
    {
        foreach (var work in queue.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception exception)
            {
                // An unhandled exception on a background thread ends the process; here it is a log line.
                EngineLog.Exception(exception);
            }
            finally
            {
                lock (idleGate)
                {
                    pending--;
                    Monitor.PulseAll(idleGate);
                }
            }
        }
    }
}
