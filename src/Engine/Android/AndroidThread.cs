using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Android;

/// <summary>
/// One background thread standing for the Android side's own threads: work posted here runs in posting order,
/// off the main thread, as SDK answers do on a phone.
/// </summary>
internal sealed class AndroidThread
{
    private readonly BlockingCollection<(Action Work, ExecutionContext? Flow)> queue = new();
    private readonly object idleGate = new();
    private readonly Thread thread;
    private int pending;

    public AndroidThread()
    {
        // The thread is the process's, not its first user's: it must not carry the flow (the engine runtime, the log
        // captures) of whoever happened to post first.
        thread = new Thread(Run) { IsBackground = true, Name = "Android thread" };
        thread.UnsafeStart();
    }

    public int ManagedThreadId => thread.ManagedThreadId;

    public void Post(Action work)
    {
        lock (idleGate)
        {
            pending++;
        }

        // An answer belongs to whoever asked: it runs in the poster's flow, so it sees the poster's engine runtime
        // even while other runtimes run in the process (a phone has one, so nothing changes there).
        queue.Add((work, ExecutionContext.Capture()));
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
        foreach (var (work, flow) in queue.GetConsumingEnumerable())
        {
            try
            {
                if (flow is null)
                {
                    work();
                }
                else
                {
                    ExecutionContext.Run(flow, static state => ((Action)state!)(), work);
                }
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
