/*
 * Lets a step routine wait for an asynchronous operation. Each read of keepWaiting polls the
 * operation, reports progress that has moved since the last report, and answers whether to go on
 * waiting; without an operation it logs an error and ends the wait.
 */
using Engine.Routines;

namespace Rudevuz;

/// <summary>
/// A wait object for a step routine: it waits while the operation runs and reports each change of its progress.
/// </summary>
public class AsyncOperationYieldInstruction : CustomWait
{
    private readonly IAsyncOperation? asyncOperation;
    /// <summary>
    /// Starts at 0, so a first progress of 0 is not reported.
    /// </summary>
    private float lastCheckedProgress;

    public AsyncOperationYieldInstruction(IAsyncOperation? asyncOperation)
    {
        if (asyncOperation is null)
        {
            Log.Error("AsyncOperation that is assigned in the constructor is null. This is not supported.");
        }

        this.asyncOperation = asyncOperation;
    }

    public Action<float>? ProgressChangedTo { get; set; }

    public float Progress => asyncOperation?.Progress ?? 0f;

    public override bool keepWaiting
    {
        get
        {
            if (asyncOperation is null)
            {
                Log.Error("AsyncOperation has to be set in the constructor of the AsyncOperationYieldInstruction.");
                return false;
            }

            var progress = asyncOperation.Progress;
            if (!Approximately(progress, lastCheckedProgress))
            {
                // Progress is handled before IsDone is read, so the poll that ends the wait can
                // still report a final change.
                lastCheckedProgress = progress;
                ProgressChangedTo?.Invoke(progress);
            }

            return !asyncOperation.IsDone;
        }
    }

    /// <summary>
    /// The tolerance is relative: near 0.5 it is about 0.0000005. The tiny floor makes two zeros
    /// count as equal despite the strict comparison.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1E-06f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
}
