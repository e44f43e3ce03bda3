namespace Engine.Core;

public sealed partial class EngineRuntime
{
    // The runtime travels with the execution context: what a runtime's maker awaits, continues, times or hands to
    // the thread pool sees that runtime, so two test beds running at once each see their own.
    private static readonly AsyncLocal<EngineRuntime?> Flowing = new();
    private static readonly object LiveGate = new();
    private static readonly List<EngineRuntime> Live = [];
    private static EngineRuntime? soleLive;

    /// <summary>
    /// The runtime of the work running now: the one its flow carries (from the runtime's making, or from the frame
    /// that runs it); for a thread that carries none (started by native code, or before any runtime), the one
    /// runtime alive in the process. Null when the flow's runtime has ended, or when none can be told.
    /// </summary>
    public static EngineRuntime? Current
    {
        get
        {
            var flowing = Flowing.Value;
            if (flowing is not null)
            {
                return flowing.IsDisposed ? null : flowing;
            }

            return Volatile.Read(ref soleLive);
        }
    }

    private void BecomeCurrent()
    {
        Flowing.Value = this;
        lock (LiveGate)
        {
            Live.Add(this);
            UpdateSoleLive();
        }
    }

    private void StopBeingCurrent()
    {
        if (ReferenceEquals(Flowing.Value, this))
        {
            Flowing.Value = null;
        }

        lock (LiveGate)
        {
            Live.Remove(this);
            UpdateSoleLive();
        }
    }

    // Only an unambiguous runtime is handed to a flow that carries none: with several alive, such work fails
    // loudly instead of reaching into another runtime's scene.
    private static void UpdateSoleLive() => Volatile.Write(ref soleLive, Live.Count == 1 ? Live[0] : null);

    /// <summary>
    /// Runs the frame's work as this runtime's: its context is the thread's, and its flow carries this runtime, so
    /// posted work that came from a thread outside the flow still sees the runtime it was posted to.
    /// </summary>
    private MainThreadScope EnterMainThread()
    {
        var scope = EnterContext();
        MainThreadContext.MainThreadId = Environment.CurrentManagedThreadId;
        return scope;
    }

    private MainThreadScope EnterContext()
    {
        var scope = new MainThreadScope(SynchronizationContext.Current, Flowing.Value);
        SynchronizationContext.SetSynchronizationContext(MainThreadContext);
        Flowing.Value = this;
        return scope;
    }

    private readonly struct MainThreadScope(SynchronizationContext? previousContext, EngineRuntime? previousRuntime) : IDisposable
    {
        public void Dispose()
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            Flowing.Value = previousRuntime;
        }
    }
}
