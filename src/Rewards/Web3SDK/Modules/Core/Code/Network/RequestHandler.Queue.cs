using System.Globalization;
using System.Runtime.CompilerServices;

namespace SolvaneWeb3SDK.Core.Network;

public static partial class RequestHandler
{
    /// <summary>
    /// One request sent through the <see cref="ApiRequestQueue"/>: a pass starts it (counting it as active and
    /// reporting when the limit is passed; nothing waits for a slot), its reply finishes it on the thread that
    /// started it, and the caller awaits <see cref="Enqueue"/>. A failure of the sending itself reaches the caller.
    /// </summary>
    private sealed class QueuedRequest<T> : TaskCompletionSource<ServerWebResponse<T>>
    {
        private readonly string url;
        private readonly PostBody? body;
        private readonly IReadOnlyDictionary<string, string>? headers;
        private ConfiguredValueTaskAwaitable<ServerWebResponse<T>>.ConfiguredValueTaskAwaiter pending;

        /// <param name="body">The POST body; none for a GET.</param>
        public QueuedRequest(string url, PostBody? body, IReadOnlyDictionary<string, string>? headers)
        {
            this.url = url;
            this.body = body;
            this.headers = headers;
        }

        public Task<ServerWebResponse<T>> Enqueue()
        {
            ApiRequestQueue.Enqueue(Start);
            return Task;
        }

        // The queue's call: runs the request up to its first wait and hands back a finished task, as the reply
        // is delivered to the caller through this completion instead.
        private Task Start()
        {
            int active;
            lock (requestLock)
            {
                active = activeRequests;
                activeRequests++;
            }

            if (active >= maxConcurrentRequests)
            {
                // Nothing waits for a slot: the limit is only reported.
                Debug(string.Format(CultureInfo.InvariantCulture, "[RequestHandler] Request queued due to max concurrent limit ({0}/{1})", active, maxConcurrentRequests));
            }

            try
            {
                // Not captured again: the sending step already resumed on the starting thread.
                pending = (body is null ? ExecuteGetRequest<T>(url, headers) : ExecutePostRequest<T>(url, body, headers))
                    .ConfigureAwait(false).GetAwaiter();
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

        private static void Finished()
        {
            lock (requestLock)
            {
                activeRequests--;
            }
        }
    }
}
