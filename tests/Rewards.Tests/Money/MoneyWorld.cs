using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using global::LocalBackend;
using Rewards.Tests.Core;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.LocalBackend;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using SolvaneWeb3SDK.ZBD_Login.Owed;
using Web3_SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.Offerwall;
using ZBD;
using Support.Storage;

namespace Rewards.Tests.Money;

/// <summary>
/// One sequence's world: the local back end over a fresh database, the client configured against it through a
/// proxy that can lose replies, and the sequence's players signed in. Players 0 and 1 sign in with Play Games;
/// player 2 is a ZBD-linked player, whose prizes the ZBD service pays instead of the studio ledger. The client's own
/// ZBD controller (its rewards user stored as its sign-up stores it) and balance cache are in the scene, so prizes
/// are paid by the client's payouts and owed-prize settler under the back end's keys.
/// </summary>
/// <remarks>
/// Parallel players are interleaved per step: the client holds one signed-in player in static state (the user API's
/// token and the login provider's), so each step switches the stored token to its player, as a shared device
/// switching accounts would. Requests that meet on the server at the same time come from double taps, which start two
/// identical calls before either is answered.
/// </remarks>
internal sealed class MoneyWorld : IDisposable
{
    public const int PlayerCount = 3;
    public const string ZbdAppToken = "money-invariants-app";

    private static readonly HttpClient Http = new();
    private readonly string dataFolder = Directory.CreateTempSubdirectory("money-invariants-").FullName;

    // Over PostgreSQL (a test case of an engine-parameterised test) the server works over a database of its own.
    private readonly PostgresTestDatabase? sharedDatabase = TestEngine.OnPostgres ? PostgresTestDatabase.Create() : null;
    private readonly RewardsFixture rewards;
    private readonly LogCapture log;
    private readonly List<MoneyPlayer> players = [];
    private readonly GameObject zbdHost;
    private readonly GameObject balanceCache;

    public MoneyWorld()
    {
        Server = StartServer(0);
        SecondServer = TestEngine.Instances > 1 ? StartServer(0) : null;
        Proxy = new ReplyLosingProxy([Server.BaseUrl, .. SecondServer is null ? Array.Empty<string>() : [SecondServer.BaseUrl]]);
        Harness = new EngineHarness();
        // The engine runtime first: the rewards settings made next are kept with its folders.
        rewards = new RewardsFixture(s =>
        {
            s.developmentBaseUrl = Proxy.BaseUrl;
            s.encryptionKey = ShippedContent.EncryptionKey();
            s.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        });
        TestLoginProvider.Reset();
        UserAPI.CurrentUser = null;
        log = EngineLog.Capture();
        RequestsInFlight.MarkTestStart();
        OfferwallAPI.ClaimAttemptTimeoutMs = WaitCeiling.Milliseconds;
        players.Add(SignIn("googleplay", new JsonObject { ["authCode"] = "money-player-0", ["gameId"] = "com.tests.rewards" }, null));
        players.Add(SignIn("googleplay", new JsonObject { ["authCode"] = "money-player-1", ["gameId"] = "com.tests.rewards" }, null));
        using var zbdDeviceKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var zbdUser = SignUpWithZbd(zbdDeviceKey);
        players.Add(SignIn("zbd", SignedChallenge(zbdDeviceKey, new JsonObject { ["zbdRewardId"] = zbdUser, ["zbdName"] = "money-zbd" }), zbdUser));
        Prefs.SetString(ZBDConstants.PREF_USER_DETAILS_ID + ZbdAppToken, zbdUser);
        Prefs.Save();
        zbdHost = new GameObject("ZBD");
        zbdHost.AddComponent<ZBDController>().Configure(ZbdAppToken, Proxy.BaseUrl + "zbd", Proxy.BaseUrl + "zbd");
        zbdHost.AddComponent<ZBDUtilities>();
        balanceCache = new GameObject("Currency");
        balanceCache.AddComponent<CurrencyManager>();
        Harness.Step();
    }

    public LocalBackendHost Server { get; private set; }

    /// <summary>The other instance over the same PostgreSQL database, when the case runs two behind the proxy's round robin.</summary>
    public LocalBackendHost? SecondServer { get; private set; }

    public ReplyLosingProxy Proxy { get; }

    public EngineHarness Harness { get; }

    public IReadOnlyList<MoneyPlayer> Players => players;

    /// <summary>Makes <paramref name="player"/> the one the client is signed in as; returns it.</summary>
    public MoneyPlayer Use(int player)
    {
        var chosen = players[player];
        UserAPI.SetAccessToken(chosen.Token);
        TestLoginProvider.Token = chosen.Token;
        TestLoginProvider.NextUser = new User { id = chosen.UserId, authType = "USER", zbdRewardId = chosen.ZbdRewardsId ?? string.Empty };
        return chosen;
    }

    /// <summary>Pays one prize the back end recorded as owed through ZBD, as the spin screen and the hub do, and waits until the payout ends.</summary>
    public void PayThroughZbd(string rewardKey, int amount, string kind)
    {
        var payout = new PrizePayout(rewardKey, amount, kind);
        payout.Start();
        Harness.WaitUntil(() => payout.IsPaid || payout.IsStopped, sleepMs: 2);
    }

    /// <summary>Waits until no payout of <paramref name="player"/>'s payables is retrying (each ends paid, or owing nothing under its key).</summary>
    public void AwaitPayouts(int player)
    {
        var keys = Database.Read(sql => sql.Query("SELECT key FROM zbd_payables WHERE user_id = $u", r => r.GetString(0), ("$u", players[player].UserId)));
        Harness.WaitUntil(() => keys.TrueForAll(k => !PrizePayout.IsRunning(k)), sleepMs: 2);
    }

    /// <summary>The keys the back end's unpaid list names to <paramref name="player"/>, read through the client's own call.</summary>
    public HashSet<string> ListedUnpaid(int player)
    {
        Use(player);
        var listed = Run(UnpaidPrizesAPI.GetAsync()) ?? throw new InvalidOperationException("The unpaid list could not be read.");
        return [.. listed.Select(p => p.key)];
    }

    /// <summary>What a start does once <paramref name="player"/> is signed in: the owed-prize settler pays what the device and the back end say is owed.</summary>
    public void SettleOwedPrizes(int player)
    {
        Use(player);
        var settler = new GameObject("Owed prizes").AddComponent<OwedPrizeSettler>();
        Harness.Step();
        Run(settler.SettleAsync());
        Harness.WaitUntil(() => settler.Payouts.Count == 0, sleepMs: 2);
        settler.GameObject.Destroy();
        Harness.Step();
    }

    public T Run<T>(Task<T> task) => Harness.RunUntilComplete(task);

    public void Run(Task task) => Harness.RunUntilComplete(task);

    /// <summary>Sends one call of the client as <paramref name="delivery"/> says (see <see cref="Delivery"/>).</summary>
    public void Send<T>(Delivery delivery, string pathEnd, Func<Task<T>> call)
    {
        switch (delivery)
        {
            case Delivery.LostReplyThenRetry:
                Proxy.LoseNextReplyTo(pathEnd);
                Run(call());
                Proxy.ForgetLosses();
                Run(call());
                break;
            case Delivery.DoubleTap:
                var first = call();
                var second = call();
                Run(Task.WhenAll(first, second));
                break;
            default:
                Run(call());
                break;
        }
    }

    /// <summary>Moves the server's clock forward (the development endpoint the window's tools use, as a signed-in player).</summary>
    public void MoveServerClock(int hours)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Server.BaseUrl + "dev/clock") { Content = JsonContent.Create(new { hours }) };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", players[0].Token);
        using var reply = Http.SendAsync(request).GetAwaiter().GetResult();
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>Stops the back end and starts it again on the same port over the same database.</summary>
    public void RestartServer()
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

    /// <summary>
    /// The client process ends and starts again: what it held in memory (response cache, unsettled retry keys,
    /// cancelled feature tasks, prize payouts retrying) is gone, what it wrote to its files is read back.
    /// </summary>
    public void RestartClient()
    {
        RequestsInFlight.Settle(Harness);
        PrizePayout.StopAll();
        RequestHandler.ClearCache();
        RetryKeys.Reset();
        OfferwallAPI.ResetForTests();
        ChestDropAPI.ResetForNewRun();
        Prefs.Reload();
    }

    /// <summary>The server's own store, read as it stands.</summary>
    public global::LocalBackend.Data.Database Database => Server.Backend.Database;

    public void Dispose()
    {
        RequestsInFlight.Settle(Harness);
        PrizePayout.StopAll();

        // Both are one per process: the next world's must take their place.
        zbdHost.Destroy();
        balanceCache.Destroy();
        Harness.Step();
        log.Dispose();
        Harness.Dispose();
        rewards.Dispose();
        Proxy.Dispose();
        Server.Dispose();
        SecondServer?.Dispose();
        sharedDatabase?.Dispose();
        TestLoginProvider.Reset();
        UserAPI.CurrentUser = null;
        RetryKeys.Reset();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    private MoneyPlayer SignIn(string type, JsonObject payload, string? zbdRewardsId)
    {
        // Each player signs in from a clean device: a stored token of the previous player would be merged.
        UserAPI.SetAccessToken(string.Empty);
        var login = Run(ClientSignIn.Login(Proxy.BaseUrl, type, payload));
        var data = login.data?.data ?? throw new InvalidOperationException("The sign-in failed: " + login.rawResponse);
        return new MoneyPlayer(type + "-" + players.Count, data.token!, data.user!.id!, zbdRewardsId);
    }

    // The ZBD client's sign-up: a fresh challenge, a device key, the app token of the game.
    private string SignUpWithZbd(ECDsa key)
    {
        var challenge = Http.GetFromJsonAsync<JsonObject>(Server.ZbdBaseUrl + "/api/v1/challenge").GetAwaiter().GetResult()!["data"]!["challenge"]!.GetValue<string>();
        var body = new JsonObject
        {
            ["userInput"] = challenge,
            ["rewardsAppName"] = ZbdAppToken,
            ["hardwareKeyData"] = new JsonObject
            {
                ["deviceId"] = "money-device", ["publicKey"] = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()), ["challenge"] = challenge,
            },
        };
        using var reply = Http.PostAsJsonAsync(Server.ZbdBaseUrl + "/api/v2/rewards/signup", body).GetAwaiter().GetResult();
        var answer = reply.Content.ReadFromJsonAsync<JsonObject>().GetAwaiter().GetResult()!;
        return answer["data"]!["id"]!.GetValue<string>();
    }

    // The proof a ZBD sign-in carries: the studio back end's challenge signed with the key the device signed up with.
    private JsonObject SignedChallenge(ECDsa key, JsonObject payload)
    {
        using var reply = Http.PostAsJsonAsync(Server.BaseUrl + "api/web3/login/challenge", new JsonObject()).GetAwaiter().GetResult();
        var challenge = reply.Content.ReadFromJsonAsync<JsonObject>().GetAwaiter().GetResult()!["data"]!["challenge"]!.GetValue<string>();
        payload["challenge"] = challenge;
        payload["signature"] = Convert.ToBase64String(key.SignData(System.Text.Encoding.UTF8.GetBytes(challenge), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence));
        return payload;
    }

    private LocalBackendHost StartServer(int port) =>
        LocalBackendHost.Start(new LocalBackendOptions { Port = port, DataFolder = dataFolder, DatabaseConnection = sharedDatabase?.ConnectionString, DevelopmentMode = true });
}
