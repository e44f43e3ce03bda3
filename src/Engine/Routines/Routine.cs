using System.Collections;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>A running step routine: a handle to stop it and to see whether it still runs.</summary>
public sealed class Routine
{
    // Timed waits may finish a hair early in float arithmetic (60 frames of 1/60 s sum to 0.99999994).
    private const double Tolerance = 1e-6;

    private readonly Stack<IEnumerator> frames = new();
    private object? wait;
    private double waited;
    private double waitLength;
    private int waitFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        BodyType = body.GetType();
        frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The type of the enumerator the routine was started with (an iterator method's generated class).</summary>
    public Type BodyType { get; }

    /// <summary>What the routine waits for: a timed wait, another routine, a custom wait, or null for the next frame.</summary>
    public object? Waiting => wait;

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        frames.Clear();
        wait = null;
        Owner.Routines?.Remove(this);
    }

    /// <summary>Moves the routine on to its next yield; called when it starts and when its wait is over.</summary>
    internal void Advance(int frame)
    {
        while (IsRunning && frames.Count > 0)
        {
            var top = frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, Owner);
                Stop();
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!more)
            {
                frames.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                frames.Push(nested);
                continue;
            }

            BeginWait(yielded, frame);
            return;
        }

        Stop();
    }

    /// <summary>Whether the routine's wait is over at this frame; waits never end in the frame they began.</summary>
    internal bool IsDue(int frame, float scaledDelta, float unscaledDelta)
    {
        if (frame == waitFrame)
        {
            return false;
        }

        switch (wait)
        {
            case WaitForSeconds:
                waited += scaledDelta;
                return waited + Tolerance >= waitLength;
            case WaitForSecondsRealtime:
                waited += unscaledDelta;
                return waited + Tolerance >= waitLength;
            case CustomWait custom:
                return !custom.keepWaiting;
            case Routine other:
                return !other.IsRunning;
            default:
                return true;
        }
    }

    private void BeginWait(object? yielded, int frame)
    {
        wait = yielded;
        waitFrame = frame;
        waited = 0;
        waitLength = yielded switch
        {
            WaitForSeconds seconds => seconds.Seconds,
            WaitForSecondsRealtime seconds => seconds.Seconds,
            _ => 0,
        };
    }
}
