using System.Globalization;
using System.Runtime.CompilerServices;

namespace SolvaneWeb3SDK.Core.Network;

public static partial class RequestHandler
{
    /// <summary>
    /// Runs the send step of a request through the shared <see cref="ApiRequestQueue"/>: the queue's pass starts it
    /// (counting the request as active until the step ends) through <paramref name="requestFunc"/>, called with the
    /// request's address, body and headers, and the caller awaits the envelope. A failure of the sending itself
    /// reaches the caller. The step is a static method, whose delegate the compiler makes once, and the arguments
    /// travel with the queued request, so queueing one makes no closure.
    /// </summary>
    private static Task<ServerWebResponse<T>> ExecuteWithQueue<T>(SendStepCall<T> requestFunc, string url, PostBody? body, IReadOnlyDictionary<string, string>? headers)
    {
        var request = new QueuedRequest<T>(requestFunc, url, body, headers);
        ApiRequestQueue.Enqueue(request);
        return request.Task;
    }

    /// <summary>Starts one request's send step and returns its envelope.</summary>
    private delegate ValueTask<ServerWebResponse<T>> SendStepCall<T>(string url, PostBody? body, IReadOnlyDictionary<string, string>? headers);

    /// <summary>
    /// One request waiting in or started by the queue: a pass starts it (reporting when the limit is passed;
    /// nothing waits for a slot) and its reply finishes it on the thread that started it. It carries what the
    /// send step needs itself, so that queueing a request makes no closure.
    /// </summary>
    private sealed class QueuedRequest<T>(SendStepCall<T> requestFunc, string url, PostBody? body, IReadOnlyDictionary<string, string>? headers)
        : TaskCompletionSource<ServerWebResponse<T>>, IQueuedCall
    {
        private ConfiguredValueTaskAwaitable<ServerWebResponse<T>>.ConfiguredValueTaskAwaiter pending;

        // The queue's call: runs the request up to its first wait and hands back a finished task, as the reply
        // is delivered to the caller through this completion instead.
        public Task Start()
        {
            // A counter of its own, changed in one step: the reply that ends a request comes on another thread,
            // and a lock taken on both threads for every request costs more than the count is worth.
            var active = Interlocked.Increment(ref activeRequests) - 1;

            if (active >= maxConcurrentRequests)
            {
                // Nothing waits for a slot: the limit is only reported.
                Debug(string.Format(CultureInfo.InvariantCulture, "[RequestHandler] Request queued due to max concurrent limit ({0}/{1})", active, maxConcurrentRequests));
            }

            try
            {
                // Not captured again: the sending step already resumed on the starting thread.
                pending = requestFunc(url, body, headers).ConfigureAwait(false).GetAwaiter();
            }
            catch (Exception exception)
            {
                Finished();
                SetException(exception);
                return System.Threading.Tasks.Task.CompletedTask;
            }

            if (pending.IsCompleted)
            {
                Finish();
            }
            else
            {
                pending.UnsafeOnCompleted(Finish);
            }

            return System.Threading.Tasks.Task.CompletedTask;
        }

        private void Finish()
        {
            ServerWebResponse<T> envelope;
            try
            {
                envelope = pending.GetResult();
            }
            catch (Exception exception)
            {
                Finished();
                SetException(exception);
                return;
            }

            Finished();
            SetResult(envelope);
        }

        private static void Finished() => Interlocked.Decrement(ref activeRequests);
    }
}
