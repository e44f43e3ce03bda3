using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Support.Http;

/// <summary>
/// A stand-in HTTP back end on 127.0.0.1 with a free port (or on a loopback port a test names). It answers only
/// what a test scripts per method and path (anything else gets 404 "No answer scripted ...", unless
/// <see cref="OnAnyOther"/> scripts it) and records every request it receives.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentDictionary<string, RouteScript> routes = new(StringComparer.Ordinal);
    private readonly RouteScript anyOther = new();
    private readonly List<RecordedRequest> requests = [];
    private readonly CancellationTokenSource stopping = new();
    private int disposed;

    private LoopbackServer(WebApplication app, string baseUrl)
    {
        this.app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:PORT/" ("http://localhost:PORT/" on a named port; ends with "/", like the back end's base URLs).</summary>
    public string BaseUrl { get; }

    public int Port => new Uri(BaseUrl).Port;

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (requests)
            {
                return requests.ToArray();
            }
        }
    }

    public static Task<LoopbackServer> StartAsync() => StartAsync(0);

    /// <summary>
    /// A server on a given loopback port (both loopback addresses, as "localhost" may name either), or on a free
    /// 127.0.0.1 port for 0; an <see cref="IOException"/> when the port is taken.
    /// </summary>
    public static async Task<LoopbackServer> StartAsync(int port)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(options =>
        {
            if (port == 0)
            {
                options.Listen(IPAddress.Loopback, 0);
            }
            else
            {
                options.ListenLocalhost(port);
            }
        });
        var app = builder.Build();
        LoopbackServer? server = null;
        app.Run(context => server!.HandleAsync(context));
        try
        {
            await app.StartAsync().ConfigureAwait(false);
        }
        catch (IOException)
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
            .Addresses.Single();
        server = new LoopbackServer(app, address.TrimEnd('/') + "/");
        return server;
    }

    /// <summary>Starts a server from synchronous test code.</summary>
    public static LoopbackServer Start() => Task.Run(StartAsync).GetAwaiter().GetResult();

    /// <summary>Starts a server on a given loopback port from synchronous test code (see <see cref="StartAsync(int)"/>).</summary>
    public static LoopbackServer Start(int port) => Task.Run(() => StartAsync(port)).GetAwaiter().GetResult();

    /// <summary>The full URL of a path relative to the base ("api/x?y=1" gives BaseUrl + "api/x?y=1").</summary>
    public string Url(string relative) => BaseUrl + relative.TrimStart('/');

    /// <summary>The script of one route; <paramref name="path"/> is matched exactly as sent, without the query.</summary>
    public RouteScript On(string method, string path)
    {
        var key = RouteKey(method, "/" + path.TrimStart('/'));
        return routes.GetOrAdd(key, _ => new RouteScript());
    }

    /// <summary>The script of every request no route of <see cref="On"/> matches (by default a 404 "No answer scripted ...").</summary>
    public RouteScript OnAnyOther() => anyOther;

    /// <summary>The requests received for one method and path.</summary>
    public IReadOnlyList<RecordedRequest> RequestsTo(string method, string path)
    {
        var wanted = "/" + path.TrimStart('/');
        return Requests.Where(r => r.Method == method && r.Path == wanted).ToArray();
    }

    /// <summary>Waits (polling) until at least <paramref name="count"/> requests have arrived; false after the time-out.</summary>
    public bool WaitForRequests(int count, int timeoutMs = Engine.Testing.WaitCeiling.Milliseconds)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (Requests.Count < count)
        {
            if (Environment.TickCount64 > until)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>A loopback port with nothing listening on it, for tests of refused connections.</summary>
    public static int UnusedPort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void ClearRequests()
    {
        lock (requests)
        {
            requests.Clear();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        await stopping.CancelAsync().ConfigureAwait(false);
        using (var quick = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
        {
            await app.StopAsync(quick.Token).ConfigureAwait(false);
        }

        await app.DisposeAsync().ConfigureAwait(false);
        stopping.Dispose();
    }

    public void Dispose() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();

    private static string RouteKey(string method, string path) => method.ToUpperInvariant() + " " + path;

    private async Task HandleAsync(HttpContext context)
    {
        var recorded = await RecordAsync(context).ConfigureAwait(false);
        lock (requests)
        {
            requests.Add(recorded);
        }

        using var abort = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping.Token);
        try
        {
            var scripted = routes.TryGetValue(RouteKey(recorded.Method, recorded.Path), out var script) ? script.AnswerAsync(recorded, abort.Token) : null;
            scripted ??= anyOther.AnswerAsync(recorded, abort.Token);
            var answer = scripted is null
                ? ScriptedAnswer.Text($"No answer scripted for {recorded.Method} {recorded.Path}", 404)
                : await scripted.ConfigureAwait(false);
            if (answer.Delay > TimeSpan.Zero)
            {
                await Task.Delay(answer.Delay, abort.Token).ConfigureAwait(false);
            }

            if (answer.Gate is { } gate)
            {
                await gate.WaitAsync(abort.Token).ConfigureAwait(false);
            }

            await WriteAsync(context, answer, abort.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            context.Abort();
        }
    }

    private static async Task<RecordedRequest> RecordAsync(HttpContext context)
    {
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "/";
        var queryStart = target.IndexOf('?');
        var path = queryStart < 0 ? target : target[..queryStart];
        var query = queryStart < 0 ? string.Empty : target[queryStart..];
        var headers = context.Request.Headers
            .SelectMany(h => h.Value.Select(v => new KeyValuePair<string, string>(h.Key, v ?? string.Empty)))
            .ToArray();
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body).ConfigureAwait(false);
        return new RecordedRequest(context.Request.Method, path, query, headers, body.ToArray());
    }

    private static async Task WriteAsync(HttpContext context, ScriptedAnswer answer, CancellationToken token)
    {
        if (answer.DropConnection)
        {
            context.Abort();
            return;
        }

        var response = context.Response;
        response.StatusCode = answer.Status;
        if (answer.ContentType is not null)
        {
            response.ContentType = answer.ContentType;
        }

        foreach (var (name, value) in answer.Headers)
        {
            response.Headers.Append(name, value);
        }

        response.ContentLength = answer.Body.Length;
        await response.Body.WriteAsync(answer.Body, token).ConfigureAwait(false);
    }
}
