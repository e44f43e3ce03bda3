/*
 * Runs the launcher through DevelopmentBackendStartup and checks three outcomes: a start that is
 * settled, one that is only disposed, and one that throws. The constructor takes a delegate that
 * returns the back end, Settle waits for it and passes on its result or exception, and Dispose
 * stops whatever was started. The tests give the launcher a temporary data folder and a loopback
 * port that was unused a moment before.
 */
using System.Net;
using System.Net.Sockets;
using App.Backend;
using Engine.Testing;
using Support.Http;

namespace App.Tests.Backend;

/// <summary>The development back end started beside the window's opening.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DevelopmentBackendStartupTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("backend-startup-tests-").FullName;
    private readonly List<string> pointedAt = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_start_runs_beside_its_caller_and_settling_gives_the_back_end_serving_its_url()
    {
        var url = "http://127.0.0.1:" + LoopbackServer.UnusedPort() + "/";
        using var started = new ManualResetEventSlim();
        using var callerGoesOn = new ManualResetEventSlim();
        // Written by the start's thread before it sets the event and read here only after waiting
        // on that event, so the value is visible without a lock.
        var startThread = 0;

        using var startup = new DevelopmentBackendStartup(() =>
        {
            startThread = Environment.CurrentManagedThreadId;
            started.Set();

            // Started on the caller's thread, this would wait for a caller that cannot go on.
            Assert.True(callerGoesOn.Wait(WaitCeiling.Time), "the caller went on while the back end started");
            return LocalBackendLauncher.StartIfWanted([], development: true, url, folder, pointedAt.Add);
        });

        // The caller is free while the start runs (a settle before it began may run it on the settling thread).
        Assert.True(started.Wait(WaitCeiling.Time), "the start began on its own");
        Assert.NotEqual(Environment.CurrentManagedThreadId, startThread);
        // Must come before Settle: the delegate waits for this event, so settling first would
        // block until that wait ran out and failed the start.
        callerGoesOn.Set();
        var backend = startup.Settle();

        Assert.Equal(url, backend?.BaseUrl);
        using var client = new HttpClient();
        using var reply = client.Send(new HttpRequestMessage(HttpMethod.Get, url));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
    }

    [Fact]
    public void A_start_nobody_settled_still_stops_its_back_end_and_frees_the_port()
    {
        var port = LoopbackServer.UnusedPort();
        var url = "http://127.0.0.1:" + port + "/";

        // The empty body disposes the startup at once, whether or not the delegate has finished or
        // even begun.
        using (new DevelopmentBackendStartup(() => LocalBackendLauncher.StartIfWanted([], development: true, url, folder, pointedAt.Add)))
        {
        }

        // Binding the same port is the check itself: Start throws a SocketException if the back
        // end still holds it.
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        listener.Stop();
    }

    [Fact]
    public void A_failed_start_throws_its_failure_to_whoever_settles_it_and_disposing_it_throws_nothing()
    {
        var startup = new DevelopmentBackendStartup(() => throw new InvalidOperationException("no back end today"));

        var thrown = Assert.Throws<InvalidOperationException>(() => startup.Settle());
        Assert.Equal("no back end today", thrown.Message);
        startup.Dispose();
    }
}
