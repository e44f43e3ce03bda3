using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using global::Engine.Logging;
using global::LocalBackend;
using SolvaneWeb3SDK.Core.Network;

namespace Benchmarks.Rewards;

/// <summary>
/// The local back end on loopback: 1,000 sequential balance GETs and grant POSTs (a point granted as pending, each
/// one a capped credit that reads the day's usage and writes; a new player each round keeps under the daily cap) on a plain HttpClient (the server's own rate is 1 / mean), and the same balance
/// GETs through the rewards request handler (the difference is the client pipeline's overhead).
/// </summary>
[MemoryDiagnoser]
public class LocalBackendBenchmark
{
    private const int Requests = 1000;
    private LocalBackendHost host = null!;
    private HttpClient client = null!;
    private string folder = null!;
    private string token = null!;
    private string grantToken = null!;
    private Dictionary<string, string> headers = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("local-backend-bench-").FullName;
        host = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder });
        client = new HttpClient();
        token = SignIn("bench");
        headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + token };
    }

    private string SignIn(string player)
    {
        using var login = new StringContent("{\"type\":\"googleplay\",\"payload\":{\"authCode\":\"" + player + "\",\"gameId\":\"bench\"}}", Encoding.UTF8, "application/json");
        var reply = client.PostAsync(host.BaseUrl + "api/web3/login", login).GetAwaiter().GetResult().Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return (string)JsonNode.Parse(reply)!["data"]!["token"]!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        client.Dispose();
        host.Dispose();
        global::LocalBackend.Data.Database.ReleaseConnections();
        Directory.Delete(folder, recursive: true);
    }

    [IterationSetup]
    public void NextRound()
    {
        round++;
        RequestHandler.ClearCache();
        grantToken = SignIn("bench-grants-" + round.ToString(CultureInfo.InvariantCulture));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Requests)]
    public async Task BalanceGet()
    {
        for (var i = 0; i < Requests; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, BalanceUrl(i));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var reply = await client.SendAsync(request);
            _ = await reply.Content.ReadAsStringAsync();
        }
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public async Task GrantPost()
    {
        for (var i = 0; i < Requests; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, host.BaseUrl + "api/web3/currency/pending");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", grantToken);
            request.Content = new StringContent("{\"currencyId\":\"2\",\"gameId\":\"bench\",\"amount\":1}", Encoding.UTF8, "application/json");
            using var reply = await client.SendAsync(request);
            if (!reply.IsSuccessStatusCode)
            {
                throw new InvalidOperationException("The grant was refused: " + reply.StatusCode);
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public async Task BalanceGetThroughRequestHandler()
    {
        for (var i = 0; i < Requests; i++)
        {
            var reply = await RequestHandler.DoGet<BalanceReply>(BalanceUrl(i), headers, force: true);
            if (!reply.success)
            {
                throw new InvalidOperationException("The balance request failed: " + reply.statusCode);
            }
        }
    }

    // Each URL is new, so the request handler's response cache answers none of them.
    private string BalanceUrl(int i) => host.BaseUrl + "api/web3/currency/balance?currencyId=1&r=" + Key(i);

    private string Key(int i) => round.ToString(CultureInfo.InvariantCulture) + "-" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>The balance reply as the currency client reads it.</summary>
    public sealed class BalanceReply
    {
        public bool success;

        public BalanceData? data;
    }

    /// <summary>The amounts inside the reply.</summary>
    public sealed class BalanceData
    {
        public double balance;

        public double pending;
    }
}
