using System.Runtime.CompilerServices;

namespace Rudevuz.Advertisements;

/// <summary>
/// Waits of the ads stack on the engine's real-time clock, resumed on the main thread by the engine host (so a
/// paused game does not stop an ad's time-out, and tests move them by stepping frames).
/// </summary>
public static class AdsTiming
{
    /// <summary>
    /// Raised on the main thread when a delay's time is up, just before its waiter goes on, with the source file and
    /// member that waited: every delay of the ads stack ends in the engine host's one kind of routine, so a
    /// measurement of a frame tells them apart only by their waiters. A handler must be quick and must not throw.
    /// </summary>
    public static event Action<string, string>? Elapsing;

    /// <summary>Completes after <paramref name="milliseconds"/> of real time, or at once when the token is cancelled.</summary>
    /// <param name="waiterFile">The waiter's source file, filled in by the compiler.</param>
    /// <param name="waiter">The waiting member, filled in by the compiler.</param>
    public static Task Delay(
        int milliseconds,
        CancellationToken token = default,
        [CallerFilePath] string waiterFile = "",
        [CallerMemberName] string waiter = "")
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
        Action elapsed = () =>
        {
            Elapsing?.Invoke(waiterFile, waiter);
            completion.TrySetResult();
        };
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
