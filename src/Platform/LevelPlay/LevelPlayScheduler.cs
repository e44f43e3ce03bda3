using Engine.Core;
using Engine.Scenes;
using Engine.Timing;

namespace Platform.LevelPlay;

/// <summary>
/// Delayed work of the stand-in, run on the main thread by the engine's real-time clock (so tests move it by
/// stepping frames). A hidden driver object runs it every frame.
/// </summary>
internal sealed class LevelPlayScheduler
{
    private readonly List<(double due, long order, Action action)> pending = new();
    private long nextOrder;
    private EngineRuntime? drivenRuntime;

    public void After(double seconds, Action action)
    {
        EnsureDriver();
        pending.Add((GameTime.RealtimeSinceStartup + Math.Max(0, seconds), nextOrder++, action));
    }

    public void RunDue()
    {
        var now = GameTime.RealtimeSinceStartup;
        while (true)
        {
            var index = -1;
            for (var i = 0; i < pending.Count; i++)
            {
                if (pending[i].due <= now && (index < 0 || pending[i].order < pending[index].order))
                {
                    index = i;
                }
            }

            if (index < 0)
            {
                return;
            }

            var action = pending[index].action;
            pending.RemoveAt(index);
            action();
        }
    }

    private void EnsureDriver()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null || ReferenceEquals(runtime, drivenRuntime))
        {
            return;
        }

        drivenRuntime = runtime;
        var host = new GameObject("LevelPlayStandIn");
        host.KeepAcrossScenes();
        host.AddComponent<LevelPlayStandInDriver>();
    }
}
