using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Testing;
using global::LocalBackend;
using Rewards.Tests.Core.Fakes;
using SolvaneWeb3SDK.Core.API.User;
using Support.Storage;

namespace Rewards.Tests.Core.LocalBackend;

/// <summary>
/// The rewards layer's own request code against the local back end: a server on a free loopback port over a fresh
/// database, the rewards settings pointing at it, a running engine and the test login provider.
/// </summary>
public abstract class LocalBackendTest : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("local-backend-contract-").FullName;

    // Over PostgreSQL (a test case of an engine-parameterised test) the server works over a database of its own.
    private readonly PostgresTestDatabase? sharedDatabase = TestEngine.OnPostgres ? PostgresTestDatabase.Create() : null;
    private readonly RewardsFixture rewards;
    private readonly bool developmentMode;

    /// <summary>With <paramref name="developmentMode"/> false the server runs as players meet it, without its developer routes.</summary>
    protected LocalBackendTest(bool developmentMode = true)
    {
        this.developmentMode = developmentMode;
        Server = StartServer(0);
        SecondServer = TestEngine.Instances > 1 ? StartServer(0) : null;
        Harness = new EngineHarness();
        // The engine runtime first: the rewards settings made next are kept with its folders.
        rewards = new RewardsFixture(s =>
        {
            s.developmentBaseUrl = Server.BaseUrl;
            s.encryptionKey = ShippedContent.EncryptionKey();
            s.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        });
        TestLoginProvider.Reset();
        UserAPI.CurrentUser = null;
        Log = EngineLog.Capture();
        Core.Network.RequestsInFlight.MarkTestStart();
    }

    protected LocalBackendHost Server { get; private set; }

    /// <summary>The other instance over the same PostgreSQL database, when the case runs two behind a round robin.</summary>
    protected LocalBackendHost? SecondServer { get; private set; }

    /// <summary>Every instance's base URL, for a proxy that sends each request to the next in turn.</summary>
    protected string[] InstanceBaseUrls => SecondServer is null ? [Server.BaseUrl] : [Server.BaseUrl, SecondServer.BaseUrl];

    protected EngineHarness Harness { get; }

    protected LogCapture Log { get; }

    protected string BaseUrl => Server.BaseUrl;

    /// <summary>Stops the server and starts it again on the same port over the same database.</summary>
    protected void RestartServer()
    {
        var port = Server.Port;
        Server.Dispose();
        Server = StartServer(port);
        if (SecondServer is { } second)
        {
            var secondPort = second.Port;
            second.Dispose();
            SecondServer = StartServer(secondPort);
        }
    }

    /// <summary>The header the API clients build from the token the user API holds.</summary>
    protected static Dictionary<string, string> Auth => new() { ["Authorization"] = "Bearer " + UserAPI.accessToken };

    /// <summary>Signs a Play Games player in as the login provider does and stores the studio token.</summary>
    protected void SignInPlayGames(string player)
    {
        var login = Run(ClientSignIn.Login(BaseUrl, "googleplay", new JsonObject { ["authCode"] = player, ["gameId"] = "com.tests.rewards" }));
        UserAPI.SetAccessToken(login.data!.data!.token);
    }

    /// <summary>The bearer the client would send: the one the user API holds.</summary>
    protected void UseStoredToken() => TestLoginProvider.Token = UserAPI.accessToken;

    protected T Run<T>(Task<T> task) => Harness.RunUntilComplete(task);

    public void Dispose()
    {
        Core.Network.RequestsInFlight.Settle(Harness);
        Cleanup();
        Log.Dispose();
        Harness.Dispose();
        rewards.Dispose();
        Server.Dispose();
        SecondServer?.Dispose();
        sharedDatabase?.Dispose();
        TestLoginProvider.Reset();
        UserAPI.CurrentUser = null;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Undoes what a test class added to process-wide state; runs before the shared parts are torn down.</summary>
    protected virtual void Cleanup()
    {
    }

    private LocalBackendHost StartServer(int port) =>
        LocalBackendHost.Start(new LocalBackendOptions { Port = port, DataFolder = dataFolder, DatabaseConnection = sharedDatabase?.ConnectionString, DevelopmentMode = developmentMode });
}
