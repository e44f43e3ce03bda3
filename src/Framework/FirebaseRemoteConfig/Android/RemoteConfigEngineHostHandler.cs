using System.Collections.Concurrent;
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Rudevuz.Engine;
using Rudevuz.Utility;

namespace Rudevuz.Firebase.Android;

/// <summary>
/// Moves the remote-configuration wrapper's answers to the main thread: through the engine-host service once it
/// runs, and before that through a fallback host object of its own, which goes away at the first hand-over that
/// finds the service running. Every callback handed over runs exactly once, on the main thread.
/// </summary>
public static class RemoteConfigEngineHostHandler
{
    private static readonly ConcurrentQueue<Action> Pending = new();
    private static readonly object Gate = new();
    private static RemoteConfigEngineHost? host;
    private static bool hostRequested;

    public static void InvokeOnMainThread(Action callback)
    {
        if (global::Core.GetService<IEngineHostService>() is { IsInitialized: true })
        {
            ThreadUtility.ExecuteOnMainThread(callback);
            RemoveFallbackHost();
            return;
        }

        lock (Gate)
        {
            // Until the fallback host exists (it is made on the main thread), callbacks wait here in order.
            if (host is not null)
            {
                host.SetCallback(callback);
            }
            else
            {
                Pending.Enqueue(callback);
            }
        }

        EnsureFallbackHost();
    }

    /// <summary>Tests only: forget the fallback host and anything still pending.</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            host = null;
            hostRequested = false;
            Pending.Clear();
        }
    }

    private static void EnsureFallbackHost()
    {
        lock (Gate)
        {
            if (hostRequested)
            {
                return;
            }

            hostRequested = true;
        }

        if (ThreadUtility.IsMainThread)
        {
            CreateHost();
        }
        else
        {
            // Scene objects are made on the main thread: a hand-over from the wrapper's thread asks the engine's queue.
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("Creating the remote configuration's engine host failed: no engine runs.");
            runtime.MainThreadContext.Post(static _ => CreateHost(), null);
        }
    }

    private static void CreateHost()
    {
        try
        {
            var holder = new GameObject(nameof(RemoteConfigEngineHost));
            holder.KeepAcrossScenes();
            lock (Gate)
            {
                host = holder.AddComponent<RemoteConfigEngineHost>();
                while (Pending.TryDequeue(out var waiting))
                {
                    host.SetCallback(waiting);
                }
            }
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("Creating the remote configuration's engine host failed.", e);
        }
    }

    private static void RemoveFallbackHost()
    {
        RemoteConfigEngineHost? removed;
        lock (Gate)
        {
            removed = host;
            host = null;
        }

        if (removed is null)
        {
            return;
        }

        // What the fallback host still holds runs once more, in order, before it goes.
        ThreadUtility.ExecuteOnMainThread(() =>
        {
            removed.RunChain();
            removed.GameObject.Destroy();
        });
    }
}
