using System.Net.Http.Json;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.Referral;

namespace App.Tests.Rewards;

/// <summary>
/// A development back end of its own and a player signed in through the rewards windows, for the tests that lock
/// sats and claim jars like a player: the balance credited, the server's own count read, the server's clock moved.
/// </summary>
public abstract class LockSatsBackendTest : IDisposable
{
    private static readonly HttpClient Http = new();
    private readonly string folder;

    protected LockSatsBackendTest(string folderPrefix)
    {
        folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
    }

    protected LocalBackendHost Server { get; }

    /// <summary>The test's own temporary folder (the server's data and the device's files live below it).</summary>
    protected string Folder => folder;

    public void Dispose()
    {
        Server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }

        GC.SuppressFinalize(this);
    }

    private protected static void TypeAmount(RewardsSession session, string text)
    {
        var field = session.Driver.Find("Amount Field");
        session.Driver.Click(field);
        session.Driver.Get<Engine.UI.Controls.InputField>("Amount Field").SetTextWithoutNotify(string.Empty);
        session.Driver.Type(field, text);
        session.Driver.Click("Lock For");
        session.Driver.Step();
    }

    /// <summary>A balance cache in the scene, once the player holds <paramref name="sats"/> satoshis.</summary>
    private protected static CurrencyManager BalancesWith(RewardsSession session, int sats)
    {
        var balances = new Engine.Scenes.GameObject("Balances").AddComponent<CurrencyManager>();
        session.Driver.Step();

        // In credits the server's per-call cap allows; the signal then tells the cache the balance changed.
        for (var left = sats; left > 0; left -= 1000)
        {
            session.Harness.RunUntilComplete(ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(Math.Min(1000, left)));
        }

        SolvaneWeb3SDK.Core.Global.GlobalData.OnUserBalanceChanged?.Invoke();
        session.WaitUntil(() => Math.Abs(balances.GetBalanceForCurrency("1") - sats) < 0.5);
        return balances;
    }

    /// <summary>The server's own count of the player's satoshis, not the cache's.</summary>
    private protected static double Balance(RewardsSession session)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, session.Server.BaseUrl + "api/web3/currency/balance?currencyId=1");
        request.Headers.Add("Authorization", "Bearer " + UserAPI.accessToken);
        var reply = session.Harness.RunUntilComplete(Http.SendAsync(request));
        var body = session.Harness.RunUntilComplete(reply.Content.ReadFromJsonAsync<System.Text.Json.Nodes.JsonNode>());
        return (double)body!["data"]!["balance"]!;
    }

    protected void MoveServerClock(long seconds) => new DevelopmentClock(Server).Move(seconds: seconds);

    private protected RewardsSession SignedInSession()
    {
        var session = RewardsSession.Start(Path.Combine(folder, "device"), Server);

        // The device's clock is the server's: jar countdowns compare the server's release time with it.
        session.Harness.WallClock.Set(DateTime.UtcNow);
        session.SignInSociallyToProfile();
        session.Windows.Profile.HideInstant();
        return session;
    }
}
