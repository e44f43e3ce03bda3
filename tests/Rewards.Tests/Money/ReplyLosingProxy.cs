using Support.Http;

namespace Rewards.Tests.Money;

/// <summary>
/// A loopback proxy between the client and the local back end. Every request reaches the back end; a reply can be
/// lost on the way back (the back end has acted, the client never hears), which is how a dropped mobile connection
/// looks to both sides. The proxy keeps forwarding to the same port while the back end restarts behind it.
/// </summary>
internal sealed class ReplyLosingProxy : IDisposable
{
    private readonly LoopbackServer proxy;
    private readonly object gate = new();
    private readonly List<string> losing = [];

    public ReplyLosingProxy(params string[] backendBaseUrls)
    {
        proxy = LoopbackServer.Start();
        var forward = ForwardedAnswer.RoundRobin(backendBaseUrls);
        proxy.OnAnyOther().ReplyAsync(async (request, token) =>
        {
            var answer = await forward(request, token).ConfigureAwait(false);
            return TakeLoss(request.Path) ? ScriptedAnswer.Dropped() : answer;
        });
    }

    public string BaseUrl => proxy.BaseUrl;

    /// <summary>The next reply to a request whose path ends with <paramref name="pathEnd"/> is lost after the back end answered it.</summary>
    public void LoseNextReplyTo(string pathEnd)
    {
        lock (gate)
        {
            losing.Add(pathEnd);
        }
    }

    /// <summary>Forgets losses that no request used (the client sent nothing, say, because it had nothing to claim).</summary>
    public void ForgetLosses()
    {
        lock (gate)
        {
            losing.Clear();
        }
    }

    public void Dispose() => proxy.Dispose();

    private bool TakeLoss(string path)
    {
        lock (gate)
        {
            var index = losing.FindIndex(end => path.EndsWith(end, StringComparison.Ordinal));
            if (index < 0)
            {
                return false;
            }

            losing.RemoveAt(index);
            return true;
        }
    }
}
