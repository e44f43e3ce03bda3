/*
 * Opens the payout or exchange window through RewardsWindowLauncher.Open, then checks the credit
 * in the server's database and the note in the session's log. Each case runs its own server and
 * session in a new folder, and development mode decides whether anything is credited. Currency 1
 * is satoshis, 2 is points.
 */
using System.Globalization;
using App.RewardsScene;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.User;

namespace App.Tests.Rewards;

/// <summary>What `--rewards-open payout` and `--rewards-open exchange` credit before their window opens.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DemonstrationCreditTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("demonstration-credits-").FullName;

    [Theory]
    [InlineData("payout", true, "1", RewardsWindowLauncher.DemoPayoutSats)]
    [InlineData("payout", false, "1", 0)]
    [InlineData("exchange", true, "2", RewardsWindowLauncher.DemoExchangePoints)]
    [InlineData("exchange", false, "2", 0)]
    public void A_window_opens_with_its_demonstration_credit_only_on_a_development_back_end(string window, bool development, string currency, int credited)
    {
        // Declared before the session, so it is disposed after it; both are gone when Dispose
        // deletes the folder.
        using var server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = development });
        using var session = RewardsSession.Start(Path.Combine(folder, "device"), server);
        session.SignInAtStart();

        session.Harness.RunUntilComplete(RewardsWindowLauncher.Open(session.Windows, window, UserAPI.CurrentUser));

        session.WaitUntil(() => session.Shown(window == "payout" ? "Payout Window/Panel" : "Exchange Window/Panel"));
        // SUM over no rows is NULL, which becomes 0 here, so a missing balance matches an expected
        // credit of 0.
        Assert.Equal(credited, server.Backend.Database.Read(sql => sql.Scalar<long?>("SELECT SUM(balance) FROM balances WHERE currency_id = $c", ("$c", currency))) ?? 0);
        var skipped = string.Format(CultureInfo.InvariantCulture, DevelopmentCredits.SkippedLine, currency == "1" ? "satoshis" : "points");
        // The line must appear exactly once when the credit is withheld, and not at all when it is
        // given.
        Assert.Equal(development ? 0 : 1, session.Log.Messages.Count(m => m.Contains(skipped, StringComparison.Ordinal)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }
}
