using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

/// <summary>
/// A local back end on a free loopback port over a fresh database, and a client for it: a file in a temporary folder,
/// or (in a test case over PostgreSQL) a database of its own on the test PostgreSQL server.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    private readonly HttpClient client = new();
    private readonly bool developmentMode;
    private readonly PostgresTestDatabase? shared;

    /// <summary>A server in development mode, or (with <paramref name="developmentMode"/> false) one as players meet it.</summary>
    public ServerFixture(bool developmentMode = true)
    {
        this.developmentMode = developmentMode;
        DataFolder = Directory.CreateTempSubdirectory("local-backend-tests-").FullName;
        shared = TestEngine.OnPostgres ? PostgresTestDatabase.Create() : null;
        Host = Start();
    }

    public string DataFolder { get; }

    public LocalBackendHost Host { get; private set; }

    public Backend Backend => Host.Backend;

    /// <summary>Stops the server and starts a new one over the same database file.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Start();
    }

    public (HttpStatusCode status, JsonNode? body) Send(HttpMethod method, string path, string? token = null, string? json = null, IDictionary<string, string>? headers = null)
    {
        using var request = new HttpRequestMessage(method, Host.BaseUrl + path.TrimStart('/'));
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }

        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        using var response = client.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        var isJson = response.Content.Headers.ContentType?.MediaType == "application/json";
        return (response.StatusCode, text.Length == 0 || !isJson ? null : JsonNode.Parse(text));
    }

    public (HttpStatusCode status, JsonNode? body) Get(string path, string? token = null) => Send(HttpMethod.Get, path, token);

    /// <summary>The body of a GET exactly as sent.</summary>
    public string RawGet(string path, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Host.BaseUrl + path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = client.Send(request);
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }

    public (HttpStatusCode status, JsonNode? body) Post(string path, string? token, string json, IDictionary<string, string>? headers = null) =>
        Send(HttpMethod.Post, path, token, json, headers);

    /// <summary>Signs a Play Games player in and answers the studio token.</summary>
    public string LoginPlayGames(string player = "player-1")
    {
        var (status, body) = Post("api/web3/login", null, $$$"""{"type":"googleplay","payload":{"authCode":"{{{player}}}","gameId":"com.tests"}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        return (string)body!["data"]!["token"]!;
    }

    /// <summary>A player's amounts in one currency, as the balance endpoint answers them.</summary>
    public (double balance, double pending, double lost) Amounts(string token, string currencyId = "1")
    {
        var (status, body) = Get("api/web3/currency/balance?currencyId=" + currencyId, token);
        Assert.Equal(HttpStatusCode.OK, status);
        var data = body!["data"]!;
        return ((double)data["balance"]!, (double)data["pending"]!, (double)data["lost"]!);
    }

    public void Dispose()
    {
        Host.Dispose();
        client.Dispose();
        shared?.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    /// <summary>Another server over this fixture's database, as a second instance of the service (on PostgreSQL) would be.</summary>
    public LocalBackendHost StartAnother() => Start();

    private LocalBackendHost Start() => LocalBackendHost.Start(new LocalBackendOptions
    {
        Port = 0, DataFolder = DataFolder, DatabaseConnection = shared?.ConnectionString, DevelopmentMode = developmentMode,
    });
}
