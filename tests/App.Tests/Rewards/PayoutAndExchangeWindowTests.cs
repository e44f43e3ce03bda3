/*
 * Plays withdrawals and point exchanges through the on-screen controls and checks the outcome on
 * the screen, in the balance cache and in the server's database. A test that needs a player calls
 * SignedInWithBalances, then usually Credit, which returns only once the cache shows the new
 * balance; the clicks come after that. Sats and Points read the cache, while ServerSats, OpenLinks
 * and Withdrawals query the database directly. The wallet app is static state shared by the
 * process, so it is reset before and after each test, and the collection keeps these tests from
 * running beside others that use such state.
 */
using SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;
using Engine.Scenes;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Currency.Managers;
using Platform.Lightning;
using Web3_SDK.Modules.Referral;

namespace App.Tests.Rewards;

/// <summary>The payout and exchange windows of the program, driven like a player against the local back end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PayoutAndExchangeWindowTests : IDisposable
{
    /// <summary>
    /// Path prefix for the payout window's controls; the closing slash lets a control's name be
    /// appended directly. The exchange test declares a local constant of the same name that hides
    /// this one.
    /// </summary>
    private const string Card = "Payout Window/Panel/Card/";
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two share a folder. The initializer
    /// runs before the constructor body, which builds the server's path from it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("payout-windows-").FullName;
    private readonly LocalBackendHost server;

    public PayoutAndExchangeWindowTests()
    {
        // A missing app or a refusing handler set by an earlier test would otherwise carry over
        // into this one.
        LightningWalletStandIn.Reset();
        server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
    }

    /// <summary>
    /// With 6000 sats and a limit of 5000, one withdrawal takes 5000 and leaves 1000. The last
    /// press therefore fails on the used-up limit and not on an empty balance.
    /// </summary>
    [Fact]
    public void A_payout_takes_the_balance_up_to_the_daily_limit_once_opens_the_wallet_and_then_has_no_limit_left()
    {
        using var session = SignedInWithBalances();
        // More than the day's withdrawal limit, in development credits no larger than one call's cap.
        Credit(session, () => CreditSatsInSteps(6000, 1000), () => Sats() == 6000);
        var payout = session.Windows.PayoutsAndReferrals!.ZbdPayout;

        payout.Show();
        session.WaitUntil(() => session.Driver.ReadText("Payout Window/Panel/Card/Daily Limit") == "Daily Limit: 5000");
        Assert.Equal(UIZBD_Payout.LightningDescription, session.Driver.ReadText("Payout Window/Panel/Card/Description"));

        // A double tap: the second press finds the withdrawal in flight and sends nothing.
        session.Driver.Click("Payout Window/Panel/Card/Withdraw Button");
        session.Driver.Click("Payout Window/Panel/Card/Withdraw Button");
        // This passes as soon as one link is opened, so it cannot rule out a second; the row count
        // below and the closing check on the opened links do that.
        session.WaitUntil(() => LightningWalletStandIn.Opened.Count == 1);
        Assert.StartsWith("lightning:LNURL1", LightningWalletStandIn.Opened[0].OriginalString, StringComparison.Ordinal);
        session.WaitUntil(() => session.Driver.ReadText("Payout Window/Panel/Card/Daily Limit") == "Daily Limit: 0");
        Assert.Equal(1L, Withdrawals());
        // The scheme is cut off before searching, so a log line holding only the bare link is
        // caught too.
        Assert.DoesNotContain(session.Log.Messages, m => m.Contains(LightningWalletStandIn.Opened[0].OriginalString["lightning:".Length..], StringComparison.Ordinal));

        // Back from the wallet app (after the balance cache's 3000 ms hold): the balance is read again.
        session.Driver.Step(200);
        session.Harness.LoseFocus();
        // Twenty seconds take the wall clock past the pipeline's 3000 ms cache, so the read on
        // regaining focus is answered by the server and not with the old 6000.
        session.Harness.WallClock.Advance(TimeSpan.FromSeconds(20));
        session.Harness.GainFocus();
        session.WaitUntil(() => Sats() == 1000);
        session.WaitUntil(() => session.Driver.ReadText("Payout Window/Panel/Card/Balance Card/Balance") == "1K sats");

        session.Driver.Click("Payout Window/Panel/Card/Withdraw Button");
        session.WaitUntil(() => session.Driver.ReadText("Toast/Message") == "Error: Daily limit reached");
        Assert.Equal(1L, Withdrawals());
        Assert.Single(LightningWalletStandIn.Opened);
    }

    /// <summary>
    /// A null and an empty reward id both count as having none. The method is called directly, so
    /// no session is started.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("zbd-reward-7", true)]
    public void The_payout_window_tells_a_zbd_player_about_the_zbd_web_app_and_others_about_a_lightning_wallet(string? zbdRewardId, bool zbd)
    {
        var text = UIZBD_Payout.DescriptionFor(new SolvaneWeb3SDK.Core.API.User.User { zbdRewardId = zbdRewardId });

        Assert.Equal(zbd ? UIZBD_Payout.ZbdDescription : UIZBD_Payout.LightningDescription, text);
        // Looks at the wording itself: if the two constants had their texts swapped, the
        // comparison above would still pass.
        Assert.Equal(zbd, text.Contains("ZBD web app", StringComparison.Ordinal));
        Assert.Equal(UIZBD_Payout.LightningDescription, UIZBD_Payout.DescriptionFor(null));
    }

    [Fact]
    public void Without_a_wallet_app_nothing_is_withdrawn_and_the_player_is_told_why()
    {
        using var session = SignedInWithBalances();
        Credit(session, () => ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(40), () => Sats() == 40);
        // The balance and the limit would both allow a withdrawal, so the missing app is the only
        // thing left to stop it.
        LightningWalletStandIn.Installed = false;
        // Compared with its own later value and not with 40, because the sum covers all users'
        // balances on the server.
        var satsBefore = ServerSats();

        session.Windows.PayoutsAndReferrals!.ZbdPayout.Show();
        session.WaitUntil(() => session.Driver.ReadText("Payout Window/Panel/Card/Daily Limit") == "Daily Limit: 5000");
        session.Driver.Click("Payout Window/Panel/Card/Withdraw Button");

        session.WaitUntil(() => session.Driver.ReadText("Toast/Message") == WithdrawalHandover.NoWalletAppMessage);
        Assert.Equal(0L, Withdrawals());
        Assert.Equal(satsBefore, ServerSats());
        // The button has to stay usable, so that the player can try again once a wallet is
        // installed.
        Assert.True(session.Driver.Get<Engine.UI.Controls.Button>(Card + "Withdraw Button").Interactable);
        Assert.False(session.Shown(Card + "Withdrawal Link"));
    }

    [Fact]
    public void A_link_the_wallet_app_refused_stays_on_the_window_to_copy_or_open_again_and_comes_back_when_the_window_opens()
    {
        using var session = SignedInWithBalances();
        Credit(session, () => ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(40), () => Sats() == 40);
        // The app counts as installed but turns the link down, so the withdrawal already exists on
        // the server when the handover fails.
        LightningWalletStandIn.Handler = _ => false;
        var payout = session.Windows.PayoutsAndReferrals!.ZbdPayout;

        payout.Show();
        session.WaitUntil(() => session.Driver.ReadText(Card + "Daily Limit") == "Daily Limit: 5000");
        Assert.False(session.Shown(Card + "Withdrawal Link"));
        session.Driver.Click(Card + "Withdraw Button");

        session.WaitUntil(() => session.Shown(Card + "Withdrawal Link/Link"));
        var link = session.Driver.ReadText(Card + "Withdrawal Link/Link") ?? string.Empty;
        // The link on screen must be the one the server holds as open, and the only one.
        Assert.Equal([link], OpenLinks());
        Assert.StartsWith("LNURL1", link, StringComparison.Ordinal);
        Assert.Equal("Error: " + WithdrawalLinkCard.NoWalletMessage, session.Driver.ReadText("Toast/Message"));
        session.Driver.Click(Card + "Withdrawal Link/Copy Link");
        Assert.Equal(link, Engine.Devices.Device.Clipboard.GetText());
        Assert.DoesNotContain(session.Log.Messages, m => m.Contains(link, StringComparison.Ordinal));

        // Closed and opened again (as after a restart of the game), the window asks the back end for what is open.
        payout.HideInstant();
        session.Driver.Step();
        payout.Show();
        session.WaitUntil(() => session.Shown(Card + "Withdrawal Link/Link") && session.Driver.ReadText(Card + "Withdrawal Link/Link") == link);

        // Without the refusing handler the wallet takes links again. The check below looks at the
        // last opened entry, whatever the refused attempt left in the list.
        LightningWalletStandIn.Handler = null;
        session.Driver.Click(Card + "Withdrawal Link/Open Again");
        Assert.Equal("lightning:" + link, LightningWalletStandIn.Opened[^1].OriginalString);
        // Opening again reuses the stored link; a second row here would mean the balance had been
        // charged for a new withdrawal.
        Assert.Equal(1L, Withdrawals());
    }

    [Fact]
    public void The_programs_wallet_app_claims_the_link_it_took_so_it_leaves_the_open_withdrawals()
    {
        using var session = SignedInWithBalances();
        Credit(session, () => ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(40), () => Sats() == 40);
        App.RewardsScene.DevelopmentWalletApp.Install();

        session.Windows.PayoutsAndReferrals!.ZbdPayout.Show();
        session.WaitUntil(() => session.Driver.ReadText(Card + "Daily Limit") == "Daily Limit: 5000");
        session.Driver.Click(Card + "Withdraw Button");

        // Polls the database because the claim happens between the wallet app and the server. Once
        // the row is CLAIMED it is no longer OPEN, so the checks below need no wait of their own.
        session.WaitUntil(() => server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM withdrawals WHERE status = 'CLAIMED'")) == 1);
        Assert.Empty(OpenLinks());
        Assert.False(session.Shown(Card + "Withdrawal Link"));
        // Searches for the link prefix in any letter case, since this test never reads the link
        // itself.
        Assert.DoesNotContain(session.Log.Messages, m => m.Contains("LNURL1", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_general_payout_screen_hands_over_to_the_payout_window()
    {
        using var session = SignedInWithBalances();
        var windows = session.Windows.PayoutsAndReferrals!;

        session.Windows.Manager.ShowWindow(windows.PayoutScreen, true);
        session.Driver.Step();

        Assert.True(session.Shown("Payout Window/Panel"));
        Assert.False(session.Shown("Payout Screen/Panel"));
    }

    /// <summary>
    /// At a rate of 0.01, 1000 of the 1500 points become 10 sats and 500 points stay. An entry of
    /// 2000 exceeds the 1500 held and is refused.
    /// </summary>
    [Fact]
    public void Points_exchange_at_the_shown_rate_only_for_a_whole_number_the_player_has()
    {
        using var session = SignedInWithBalances();
        Credit(session, () => GrantPoints(1500), () => Points() == 1500);
        var exchange = session.Windows.PayoutsAndReferrals!.Exchange;
        const string Card = "Exchange Window/Panel/Card/";

        exchange.Show();
        session.WaitUntil(() => session.Driver.ReadText(Card + "Exchange Rate") == "0.01");

        // The two refusals have different texts, so the status left by the first cannot satisfy
        // the wait for the second.
        foreach (var (typed, refusal) in new[] { ("-5", "Error: enter more than 0 points"), ("2000", "Error: not enough points") })
        {
            Type(session, Card + "Points Field", typed);
            session.Driver.Click(Card + "Exchange Button");
            session.WaitUntil(() => session.Driver.ReadText(Card + "Status") == refusal);
            Assert.True(session.Driver.Get<Engine.UI.Controls.Button>(Card + "Exchange Button").Interactable);
        }

        Type(session, Card + "Points Field", "1000");

        // The exchange asks the balance cache to refresh, which a refresh still out or holding would absorb: one of
        // the test's own runs through first (it reads the balances from before the exchange), and the wall clock
        // moves past the pipeline's cache of that read.
        session.RunOneBalanceRefresh();
        session.Harness.WallClock.Advance(TimeSpan.FromSeconds(5));
        session.Driver.Click(Card + "Exchange Button");
        session.Driver.Click(Card + "Exchange Button");
        session.WaitUntil(() => session.Driver.ReadText(Card + "Status") == "Status: success!");
        // Both balances are tested in one condition, so the wait ends only when the cache shows
        // the points taken and the sats paid together.
        session.WaitUntil(() => Points() == 500 && Sats() == 10);
        session.WaitUntil(() => session.Driver.ReadText(Card + "Balance Card/Balance") == "500 VEX");
    }

    public void Dispose()
    {
        LightningWalletStandIn.Reset();
        // The server stops before the folder is deleted, because its data lies below it and files
        // still open could make the deletion fail.
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    /// <summary>
    /// The cached balance, not the server's. Without a manager it gives -1, which none of the
    /// awaited amounts equals, so a wait cannot pass by mistake.
    /// </summary>
    private static double Sats() => CurrencyManager.Instance?.GetBalanceForCurrency("1") ?? -1;

    private static double Points() => CurrencyManager.Instance?.GetBalanceForCurrency("2") ?? -1;

    /// <summary>
    /// Adds whole steps until the total is reached: 6000 in steps of 1000 makes six calls, but 2500
    /// would be credited as 3000, so the total should be a multiple of the step. Returns the last
    /// reply, or null when the total is zero or less.
    /// </summary>
    private static async Task<SatsAddedData?> CreditSatsInSteps(int sats, int step)
    {
        SatsAddedData? last = null;
        for (var credited = 0; credited < sats; credited += step)
        {
            last = await ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(step);
        }

        return last;
    }

    // Points as the game grants them: recorded as pending, then given.
    private static async Task<CurrencyResponse?> GrantPoints(int points)
    {
        // Both calls carry the same currency, source and amount. This answer is dropped; only the
        // second call's data tells Credit whether the grant worked.
        _ = await CurrencyAPI.SetPending("2", "com.tests.rewards", points);
        return (await CurrencyAPI.GivePending("2", "com.tests.rewards", points)).data;
    }

    private static void Type(RewardsSession session, string field, string text)
    {
        // Typed text joins what the field holds: without clearing, 2000 after -5 would read
        // -52000.
        session.Driver.Get<Engine.UI.Controls.InputField>(field).Text = string.Empty;
        session.Driver.Type(session.Driver.Find(field), text);
    }

    private static void Credit<T>(RewardsSession session, Func<Task<T>> credit, Func<bool> arrived)
    {
        // A null reply fails the test here, before the wait below can hide the cause behind a
        // balance that never arrives.
        Assert.NotNull(session.Harness.RunUntilComplete(credit()));

        // The balance cache holds 3000 ms after each refresh (and ignores a refresh asked for meanwhile), and the
        // pipeline answers a balance read within 3000 ms of the wall clock from its cache.
        session.WaitUntil(() =>
        {
            // Each poll moves the clock 100 ms, so about 30 polls outlast the 3000 ms pipeline
            // cache.
            session.Harness.WallClock.Advance(TimeSpan.FromMilliseconds(100));
            // Asked for again on each poll, because a request made during the hold is ignored. The
            // task is not awaited; a later poll sees its result.
            _ = CurrencyManager.Instance!.RefreshBalanceCacheAsync(true);
            return arrived();
        });
    }

    // A guest on a fresh device, with the balance cache the program keeps (satoshis and points).
    private RewardsSession SignedInWithBalances()
    {
        var session = RewardsSession.Start(Path.Combine(folder, "device"), server);
        // Both ids are set before the first frame is stepped; Sats and Points read exactly these
        // two.
        new GameObject("Balances").AddComponent<CurrencyManager>().managedCurrencyIds = ["1", "2"];
        session.Driver.Step();
        session.SignInAtStart();
        // On return the balances have been fetched once, so a test does not start on an unfilled
        // cache.
        session.WaitUntil(() => CurrencyManager.Instance!.IsInitialCacheComplete);
        return session;
    }

    /// <summary>
    /// SUM over no rows is NULL in SQL, hence the nullable read and the fallback to 0.
    /// </summary>
    private long ServerSats() => server.Backend.Database.Read(sql => sql.Scalar<long?>("SELECT SUM(balance) FROM balances WHERE currency_id = '1'")) ?? 0;

    private List<string> OpenLinks() => server.Backend.Database.Read(sql => sql.Query("SELECT lnurl FROM withdrawals WHERE status = 'OPEN'", r => r.GetString(0)));

    /// <summary>
    /// Counts rows of any status, so claimed withdrawals are included. The database belongs to one
    /// test, so the count starts at zero.
    /// </summary>
    private long Withdrawals() => server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM withdrawals"));
}
