using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using global::LocalBackend;
using Support.Storage;

namespace Benchmarks.Rewards;

/// <summary>
/// How the local back end's grants scale with concurrent clients (`Benchmarks --backend-scaling`): for SQLite, one
/// PostgreSQL instance and two instances over one PostgreSQL database (each request to the next in turn), 1, 16, 64
/// and 256 clients share about the given number of grants per level (at least four each), each client sending its
/// grants back to back (a point granted as pending: a capped credit that reads the day's usage and writes the balance,
/// the usage and a ledger row; one player per client, so no player reaches the daily cap), and the table shows grants per second and the 99th percentile
/// of a grant's reply time. PostgreSQL runs need LOCALBACKEND_TEST_DATABASE (a server the run makes a database on).
/// </summary>
public static class LocalBackendScalingBenchmark
{
    private static readonly int[] ClientCounts = [1, 16, 64, 256];

    public static void Print(int grantsPerLevel)
    {
        global::Engine.Logging.EngineLog.WriteToConsole = false;
        Console.WriteLine("| Engine | Clients | Grants | Grants/s | p50 ms | p99 ms | Retried writes |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        Run("SQLite", 1, null, grantsPerLevel);
        if (TestEngine.PostgresSkipReason is { } reason)
        {
            Console.WriteLine("PostgreSQL rows skipped: " + reason);
            return;
        }

        Run("PostgreSQL, 1 instance", 1, PostgresTestDatabase.Create, grantsPerLevel);
        Run("PostgreSQL, 2 instances", 2, PostgresTestDatabase.Create, grantsPerLevel);
    }

    private static void Run(string engine, int instances, Func<PostgresTestDatabase>? createDatabase, int grantsPerLevel)
    {
        var folder = Directory.CreateTempSubdirectory("local-backend-scaling-").FullName;
        using var database = createDatabase?.Invoke();
        var hosts = Enumerable.Range(0, instances)
            .Select(_ => LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder, DatabaseConnection = database?.ConnectionString }))
            .ToList();
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 });
        var next = -1;
        string Base() => hosts[(int)((uint)Interlocked.Increment(ref next) % (uint)hosts.Count)].BaseUrl;
        try
        {
            foreach (var clients in ClientCounts)
            {
                var grantsPerClient = Math.Max(4, grantsPerLevel / clients);
                var tokens = Task.WhenAll(Enumerable.Range(0, clients).Select(i => SignIn(client, Base(), engine.Length + "-" + clients + "-" + i))).GetAwaiter().GetResult();
                Level(client, Base, tokens, Math.Max(1, grantsPerClient / 10), "warm-up");
                var retriedBefore = Retries(hosts);
                var (seconds, latencies) = Level(client, Base, tokens, grantsPerClient, "run");
                latencies.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {engine} | {clients} | {latencies.Count} | {latencies.Count / seconds:F0} | {Percentile(latencies, 0.50):F1} | {Percentile(latencies, 0.99):F1} | {(createDatabase is null ? "-" : (Retries(hosts) - retriedBefore).ToString(CultureInfo.InvariantCulture))} |"));
            }
        }
        finally
        {
            foreach (var host in hosts)
            {
                host.Dispose();
            }

            global::LocalBackend.Data.Database.ReleaseConnections();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Seconds, List<double> Latencies) Level(HttpClient client, Func<string> baseUrl, string[] tokens, int grantsPerClient, string round)
    {
        var latencies = new List<double>[tokens.Length];
        var clock = Stopwatch.StartNew();
        Task.WhenAll(tokens.Select((token, c) => Task.Run(async () =>
        {
            var mine = latencies[c] = new List<double>(grantsPerClient);
            for (var i = 0; i < grantsPerClient; i++)
            {
                var started = Stopwatch.GetTimestamp();
                await Grant(client, baseUrl(), token, round + "-" + i.ToString(CultureInfo.InvariantCulture));
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }))).GetAwaiter().GetResult();
        return (clock.Elapsed.TotalSeconds, [.. latencies.SelectMany(l => l)]);
    }

    private static async Task Grant(HttpClient client, string baseUrl, string token, string gameId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + "api/web3/currency/pending");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Content = new StringContent("{\"currencyId\":\"2\",\"gameId\":\"" + gameId + "\",\"amount\":1}", Encoding.UTF8, "application/json");
        using var reply = await client.SendAsync(request);
        if (!reply.IsSuccessStatusCode)
        {
            throw new InvalidOperationException("The grant was refused: " + (int)reply.StatusCode + " " + await reply.Content.ReadAsStringAsync());
        }
    }

    private static async Task<string> SignIn(HttpClient client, string baseUrl, string player)
    {
        using var login = new StringContent("{\"type\":\"googleplay\",\"payload\":{\"authCode\":\"" + player + "\",\"gameId\":\"bench\"}}", Encoding.UTF8, "application/json");
        using var reply = await client.PostAsync(baseUrl + "api/web3/login", login);
        return (string)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!["token"]!;
    }

    // Writes PostgreSQL aborted as a lost race and the server ran again.
    private static long Retries(List<LocalBackendHost> hosts) =>
        hosts.Sum(host => (host.Backend.Database as global::LocalBackend.Data.PostgresDatabase)?.Retries ?? 0);

    private static double Percentile(List<double> sorted, double share) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
}
