using System.Collections;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Resumes step routines whose waits are over, once per frame after the frame steps.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> running = new();
    private readonly Clock clock;

    internal RoutineScheduler(Clock clock) => this.clock = clock;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            EngineLog.Error($"Routine not started on '{owner}': its object is inactive or destroyed.", owner);
            routine.Stop();
            return routine;
        }

        (owner.Routines ??= new List<Routine>()).Add(routine);
        running.Add(routine);
        routine.Advance(clock.FrameCount);
        return routine;
    }

    internal void RunDue()
    {
        var frame = clock.FrameCount;
        var count = running.Count;
        var anyStopped = false;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning && routine.IsDue(frame, clock.DeltaTime, clock.UnscaledDeltaTime))
            {
                routine.Advance(frame);
            }

            anyStopped |= !routine.IsRunning;
        }

        if (anyStopped || running.Count != count)
        {
            running.RemoveAll(static r => !r.IsRunning);
        }
    }
}
