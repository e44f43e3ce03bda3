using System.Text;
using Support.Http;

namespace Rewards.Tests.Contract;

/// <summary>
/// A loopback proxy between the client and the local back end that passes every request on unchanged and keeps
/// each exchange, so a test can read the exact reply the client's own request got and its own mapper read.
/// </summary>
internal sealed class RecordingProxy : IDisposable
{
    private readonly LoopbackServer proxy;
    private readonly object gate = new();
    private readonly List<Exchange> exchanges = [];

    public RecordingProxy(params string[] backendBaseUrls)
    {
        proxy = LoopbackServer.Start();
        var forward = ForwardedAnswer.RoundRobin(backendBaseUrls);
        proxy.OnAnyOther().ReplyAsync(async (request, token) =>
        {
            var answer = await forward(request, token).ConfigureAwait(false);
            lock (gate)
            {
                exchanges.Add(new Exchange(request, answer.Status, Encoding.UTF8.GetString(answer.Body)));
            }

            return answer;
        });
    }

    public string BaseUrl => proxy.BaseUrl;

    /// <summary>The newest exchange whose path ends with <paramref name="pathEnd"/>, or null when none was made.</summary>
    public Exchange? Last(string method, string pathEnd)
    {
        lock (gate)
        {
            return exchanges.LastOrDefault(e => e.Request.Method == method && e.Request.Path.EndsWith(pathEnd, StringComparison.Ordinal));
        }
    }

    /// <summary>Every exchange so far, oldest first.</summary>
    public IReadOnlyList<Exchange> All()
    {
        lock (gate)
        {
            return [.. exchanges];
        }
    }

    public void Dispose() => proxy.Dispose();

    /// <summary>One request as the client sent it and the back end's status and body.</summary>
    public sealed record Exchange(RecordedRequest Request, int Status, string Body);
}
