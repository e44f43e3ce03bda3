using Engine.Logging;
using Engine.Scenes;

namespace Rudevuz.Firebase.Android;

/// <summary>
/// The fallback host of the main-thread hop before the engine-host service runs: it keeps a chain of the callbacks
/// handed over and runs the whole chain, in order, once per frame. Each callback is preceded in the chain by a step
/// that names it in the engine's log, so an answer that arrives before the framework runs can still be traced.
/// </summary>
public sealed class RemoteConfigEngineHost : Component
{
    private readonly Queue<Action> chain = new();
    private readonly object gate = new();

    /// <summary>Appends a callback (any thread); it runs on the main thread at the next frame.</summary>
    public void SetCallback(Action callback)
    {
        var name = callback.Method.Name;
        lock (gate)
        {
            chain.Enqueue(() => EngineLog.Info("[RemoteConfigEngineHost] Invoking " + name));
            chain.Enqueue(callback);
        }
    }

    protected override void OnFrame() => RunChain();

    /// <summary>Runs and empties the chain (main thread); a failing step is logged and the rest still run.</summary>
    internal void RunChain()
    {
        Action[] steps;
        lock (gate)
        {
            if (chain.Count == 0)
            {
                return;
            }

            steps = chain.ToArray();
            chain.Clear();
        }

        foreach (var step in steps)
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
