using System.Collections.Concurrent;
using Engine.Logging;
using Engine.Scenes;

namespace ZBD;

/// <summary>
/// Moves work of the ZBD client to the main thread: any thread may enqueue, and each frame the dispatcher runs
/// the queue until it is empty, so actions enqueued while it drains run in the same frame.
/// </summary>
public sealed class ZBDMainThreadDispatcher : Component
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static ZBDMainThreadDispatcher? Instance => Singleton.Live<ZBDMainThreadDispatcher>();

    /// <summary>Queues the action for the main thread; a missing action is ignored.</summary>
    public static void Enqueue(Action? action)
    {
        if (action is not null)
        {
            Queue.Enqueue(action);
        }
    }

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            GameObject.KeepAcrossScenes();
        }
    }

    protected override void OnFrame()
    {
        while (Queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                // One failing action must not keep the rest of the queue from running.
                EngineLog.Exception(exception, this);
            }
        }
    }

    protected override void OnDestroyed() => Singleton.Release(this);
}
