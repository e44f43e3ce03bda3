namespace Rudevuz.Advertisements;

/// <summary>
/// Waits of the ads stack on the engine's real-time clock, resumed on the main thread by the engine host (so a
/// paused game does not stop an ad's time-out, and tests move them by stepping frames).
/// </summary>
internal static class AdsTiming
{
    /// <summary>Completes after <paramref name="milliseconds"/> of real time, or at once when the token is cancelled.</summary>
    public static Task Delay(int milliseconds, CancellationToken token = default)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        if (milliseconds <= 0)
        {
            return Task.CompletedTask;
        }

        var host = global::Core.EngineHost;
        if (host is null)
        {
            return Task.Delay(milliseconds, token);
        }

        var completion = new TaskCompletionSource();
        Action elapsed = () => completion.TrySetResult();
        host.InvokeAfterRealtime(elapsed, milliseconds / 1000f);
        if (token.CanBeCanceled)
        {
            var registration = token.Register(() =>
            {
                if (completion.TrySetCanceled(token))
                {
                    RunOnMainThread(() => host.CancelInvokeAfter(elapsed));
                }
            });
            completion.Task.ContinueWith(_ => registration.Dispose(), TaskScheduler.Default);
        }

        return completion.Task;
    }

    /// <summary>Completes on the next frame.</summary>
    public static Task NextFrame()
    {
        var host = global::Core.EngineHost;
        if (host is null)
        {
            return Task.Delay(1);
        }

        var completion = new TaskCompletionSource();
        Action? step = null;
        step = () =>
        {
            host.FrameUpdate -= step;
            completion.TrySetResult();
        };
        host.FrameUpdate += step;
        return completion.Task;
    }

    private static void RunOnMainThread(Action action) => Rudevuz.Utility.ThreadUtility.ExecuteOnMainThread(action);
}
