namespace SolvaneWeb3SDK.Core.Util;

/// <summary>An awaitable pause in real time, kept by the frame loop (<see cref="CInvoker"/>), so tests step through it.</summary>
public static class RealtimeDelay
{
    /// <summary>Completes on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    public static Task Seconds(float seconds)
    {
        var done = new TaskCompletionSource();
        CInvoker.InvokeDelayed(() => done.TrySetResult(), seconds);
        return done.Task;
    }
}
