namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// Runs animation steps one after another: each step is handed a continuation to call when it is done. Breaking
/// the sequence stops the steps that have not begun; tweens a running step started are left alone, and their
/// continuations then do nothing.
/// </summary>
public sealed class TweenSeq
{
    private readonly List<Action<Action>> seqL = [];
    private readonly List<Action> callBackL = [];
    private Action? fullComplete;
    private Action? complCallBack;
    private bool breakSeq;

    public bool IsComplete { get; private set; }

    /// <summary>Appends a step; it receives the action that starts the next step.</summary>
    public void Add(Action<Action> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        seqL.Add(step);
    }

    /// <summary>Sets an action to run after the last step has ended.</summary>
    public void SetCompleteCallBack(Action? action) => complCallBack = action;

    public void Start()
    {
        breakSeq = false;
        IsComplete = false;
        fullComplete = () => IsComplete = true;
        if (seqL.Count == 0)
        {
            fullComplete();
            complCallBack?.Invoke();
            return;
        }

        // The chain is built back to front: the last continuation completes the sequence, every other one runs the next step.
        var steps = seqL.ToArray();
        callBackL.Clear();
        var continuations = new Action[steps.Length];
        continuations[^1] = () =>
        {
            if (!breakSeq)
            {
                fullComplete?.Invoke();
                complCallBack?.Invoke();
            }
        };
        for (var k = steps.Length - 2; k >= 0; k--)
        {
            var next = steps[k + 1];
            var afterNext = continuations[k + 1];
            continuations[k] = () =>
            {
                if (!breakSeq)
                {
                    next(afterNext);
                }
            };
        }

        callBackL.AddRange(continuations);
        if (!breakSeq)
        {
            steps[0](continuations[0]);
        }
    }

    public void Break()
    {
        breakSeq = true;
        seqL.Clear();
        callBackL.Clear();
        IsComplete = true;
    }
}
