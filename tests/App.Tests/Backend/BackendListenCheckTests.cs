using System.Net;
using System.Net.Sockets;
using App.Backend;
using Support.Http;

namespace App.Tests.Backend;

/// <summary>
/// The start's first look at the development URL: a bare connection attempt tells "nothing listens" only when every
/// address refuses; anything that takes the connection, or an address off this machine, leaves the decision to the
/// identity check.
/// </summary>
public sealed class BackendListenCheckTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public void A_port_that_takes_connections_is_not_taken_for_nothing(string host)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            using var probe = new BackendIdentityProbe(Timeout);
            Assert.False(probe.NothingListens($"http://{host}:{((IPEndPoint)listener.LocalEndpoint).Port}/"));
        }
        finally
        {
            listener.Stop();
        }
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public void A_port_that_refuses_connections_has_nothing_listening(string host)
    {
        using var probe = new BackendIdentityProbe(Timeout);
        Assert.True(probe.NothingListens($"http://{host}:{LoopbackServer.UnusedPort()}/"));
    }

    [Theory]
    [InlineData("http://192.0.2.1:3000/")]
    [InlineData("not a url")]
    public void An_address_off_this_machine_is_never_tried(string baseUrl)
    {
        using var probe = new BackendIdentityProbe(Timeout);
        Assert.False(probe.NothingListens(baseUrl));
    }
}
