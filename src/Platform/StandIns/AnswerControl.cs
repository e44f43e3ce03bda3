using Engine.Android;
using Engine.Core;

namespace Platform.StandIns;

/// <summary>
/// How a stand-in answers, set by tests: after a delay, on which thread, held until the test releases it, never at
/// all, or by failing the call itself. Plausible defaults: at once, on the Android side's thread.
/// </summary>
public sealed class AnswerControl
{
    private readonly List<Action> held = [];
    private volatile string? failNextCallWith;
    private bool holding;

    public TimeSpan Delay { get; set; } = TimeSpan.Zero;

    public AnswerThread Thread { get; set; } = AnswerThread.AndroidThread;

    /// <summary>Calls are received but never answered.</summary>
    public bool NeverAnswers { get; set; }

    /// <summary>The next call throws with this message, as a platform library in trouble does.</summary>
    public string? FailNextCallWith
    {
        get => failNextCallWith;
        set => failNextCallWith = value;
    }

    /// <summary>Answers due from now on wait until <see cref="Release"/>, so a test can look at the state before them.</summary>
    public void Hold()
    {
        lock (held)
        {
            holding = true;
        }
    }

    /// <summary>Sends the held answers, in the order they came due, and lets later ones through at once.</summary>
    public void Release()
    {
        Action[] due;
        lock (held)
        {
            holding = false;
            due = [.. held];
            held.Clear();
        }

        foreach (var send in due)
        {
            send();
        }
    }

    /// <summary>Throws the scripted fault once, if one is set.</summary>
    public void ThrowIfFaulted(string method)
    {
        var fault = Interlocked.Exchange(ref failNextCallWith, null);
        if (fault is not null)
        {
            throw new InvalidOperationException($"{method}: {fault}");
        }
    }

    /// <summary>Delivers an answer as configured (dropped when the stand-in never answers).</summary>
    public void Deliver(Action answer)
    {
        if (NeverAnswers)
        {
            return;
        }

        var runtime = EngineRuntime.Current;
        void Send()
        {
            if (Thread == AnswerThread.MainThread && runtime is not null)
            {
                runtime.MainThreadContext.Post(static state => ((Action)state!)(), answer);
            }
            else
            {
                AndroidBridge.RunOnAndroidThread(answer);
            }
        }

        void SendUnlessHeld()
        {
            lock (held)
            {
                if (holding)
                {
                    held.Add(Send);
                    return;
                }
            }

            Send();
        }

        if (Delay > TimeSpan.Zero)
        {
            _ = Task.Delay(Delay).ContinueWith(_ => SendUnlessHeld(), TaskScheduler.Default);
        }
        else
        {
            SendUnlessHeld();
        }
    }
}
