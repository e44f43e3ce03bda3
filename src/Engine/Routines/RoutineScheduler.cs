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

    /// <summary>
    /// Raised just before a routine whose wait is over takes its next step, so a measurement of a frame can name
    /// the timed steps that ran in it; a handler must be quick and must not throw.
    /// </summary>
    public event Action<Routine>? Resuming;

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
                Resuming?.Invoke(routine);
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
