using Engine.Core;

namespace Engine.Net;

/// <summary>
/// The sending of one <see cref="WebRequest"/> as an engine operation. The transfer runs off the main thread; the
/// operation completes (and its handlers run) on the thread that started it when that thread has a frame loop's
/// context, else where the transfer ended. <see cref="WaitForCompletion"/> lets a caller block for it instead.
/// </summary>
public sealed class WebRequestOperation : AsyncOperation
{
    private readonly Task transfer;

    internal WebRequestOperation(WebRequest request)
    {
        Request = request;
        var context = SynchronizationContext.Current;
        transfer = Task.Run(async () =>
        {
            request.Response = await SendCatchingAsync(request).ConfigureAwait(false);
            if (context is null)
            {
                Complete();
            }
            else
            {
                context.Post(static state => ((WebRequestOperation)state!).Complete(), this);
            }
        });
    }

    public WebRequest Request { get; }

    /// <summary>Blocks the calling thread until the transfer has ended, then completes the operation there.</summary>
    public void WaitForCompletion()
    {
        transfer.GetAwaiter().GetResult();
        Complete();
    }

    // A URL the request cannot be sent to is a failed transfer like any other, not an exception in someone's frame.
    private static async Task<WebResponse> SendCatchingAsync(WebRequest request)
    {
        try
        {
            return await request.SendAsync(announce: false, CancellationToken.None).ConfigureAwait(false);
        }
        catch (ArgumentException exception)
        {
            return new WebResponse(WebRequestResult.ConnectionError, 0, exception.Message, []);
        }
    }
}
