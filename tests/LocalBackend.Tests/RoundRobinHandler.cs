namespace LocalBackend.Tests;

/// <summary>
/// A load balancer in the test: each request goes to the next of the servers in turn, whatever address the client
/// named, so one player's consecutive requests alternate between instances.
/// </summary>
public sealed class RoundRobinHandler(IReadOnlyList<LocalBackendHost> servers) : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly int[] served = new int[servers.Count];
    private int next = -1;

    /// <summary>How many requests each server was sent.</summary>
    public IReadOnlyList<int> Served => served;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var index = (int)((uint)Interlocked.Increment(ref next) % (uint)servers.Count);
        Interlocked.Increment(ref served[index]);
        var target = new Uri(servers[index].BaseUrl);
        request.RequestUri = new UriBuilder(request.RequestUri!) { Host = target.Host, Port = target.Port }.Uri;
        return base.SendAsync(request, cancellationToken);
    }
}
