/*
 * Holds the release time, the estimate and the balance shown by the lock sats window against what
 * the back end really locks and pays. Each test signs a player in, provides sats, waits until the
 * jar options are loaded, and then stakes and claims through the window or directly through Jars.
 * Two clocks matter: MoveServerClock shifts the server's, and the session's WallClock is the
 * device's. A shift on the server reaches the window only with a new jars answer, so the tests
 * refresh the jars after moving it.
 */
using System.Globalization;
using System.Net.Http.Json;
using App.RewardsScene;
using LocalBackend;
using LocalBackend.Data;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.LockSats.UI;
using SolvaneWeb3SDK.UniversalLogin;
using Web3_SDK.Modules.Referral;
using ZBD;

namespace App.Tests.Rewards;

/// <summary>
/// What the lock sats window promises (the balance to lock from, the estimate, the release) against what the local
/// back end locks and pays, driven like a player.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class JarPromiseTests() : LockSatsBackendTest("rewards-jar-promises-")
{
    [Fact]
    public void A_jar_stays_locked_until_the_servers_release_whatever_the_device_clock_says_and_then_pays_its_full_return_once()
    {
        using var session = SignedInSession();
        var balances = BalancesWith(session, 500);
        var jars = session.Windows.Earning.Jars;
        session.WaitUntil(() => jars.IsInitialCacheComplete && jars.StakingOptions.Count == 4);
        // 310 of 500 sats are locked, which leaves 190. Option 2 adds 5 %, and 310 x 1.05 = 325.5
        // is cut to the 325 checked below.
        Assert.NotNull(session.Harness.RunUntilComplete(jars.StakeAsync(310, "2")));
        var screen = session.Windows.Earning.LockSats;
        screen.Show();
        session.WaitUntil(() => session.Shown("Lock Sats Window/Panel") && session.Driver.ReadText("Jar Slot 2/Claim Button") == "Waiting for your rewards...");
        Assert.Equal("Return: 325.0 SATS", session.Driver.ReadText("Jar Slot 2/Staked/Return"));

        // The device's clock set eight days ahead: the release is the server's, still days away.
        session.Harness.WallClock.Advance(TimeSpan.FromDays(8));
        session.Driver.Step(5);
        Assert.Equal("Waiting for your rewards...", session.Driver.ReadText("Jar Slot 2/Claim Button"));
        Assert.False(session.Driver.State("Jar Slot 2/Claim Button").Interactable);
        // The pattern leaves ten minutes for the way here, from 6d 23h 50m to a full seven days.
        // Had the eight days on the device counted, no time would be left.
        Assert.Matches("^Finishes in\n\n<b>(6d 23h 5\\dm|7d 0h 0m)</b>$", session.Driver.Get<Engine.UI.Label>("Jar Slot 2/Staked/Countdown").Text);

        // A claim that reaches the server early anyway (an older build, another device) is refused in its words,
        // and the jar stays, return and all.
        var slot = session.Driver.Get<UILockedJarDisplay>("Jar Slot 2");
        // The button is off, so the claim is called on the slot directly to get past it to the
        // server.
        session.Harness.RunUntilComplete(slot.ClaimStakeAsync());
        session.WaitUntil(() => session.Shown("Failure Message"));
        Assert.StartsWith("The jar opens at ", session.Driver.ReadText("Failure Message"), StringComparison.Ordinal);
        Assert.Equal(190, Balance(session));
        // Kept for the second claim at the end, when the jar is no longer in UserJars.
        var kept = Assert.Single(jars.UserJars);
        Assert.Equal(325f, kept.expectedReturn);

        // Seven days pass on the server; the next jars answer brings its clock.
        MoveServerClock(7 * 86400 + 60);
        // The order matters: the refresh has to follow the shift, or the slot would still hold the
        // earlier server time. The extra 60 seconds put the clock clearly past the release.
        session.Harness.RunUntilComplete(jars.RefreshUserJarsCacheAsync());
        session.WaitUntil(() => session.Driver.ReadText("Jar Slot 2/Claim Button") == "Click to claim!" && session.Driver.State("Jar Slot 2/Claim Button").Interactable);
        session.Driver.Click("Jar Slot 2/Claim Button");
        session.Driver.Click("Jar Slot 2/Claim Button");
        session.WaitUntil(() => session.Shown("Success Message") && session.Driver.ReadText("Success Message") == "Claimed 325 Sats");
        Assert.Equal(190 + 325, Balance(session));
        Assert.Empty(jars.UserJars);

        // Claimed once: the same jar again pays nothing.
        var again = session.Harness.RunUntilComplete(jars.ClaimAsync(kept.id!));
        Assert.Null(again.paid);
        Assert.Equal(190 + 325, Balance(session));
        // Keeps the balance object referenced until here, so the garbage collector cannot take it
        // while the test runs.
        GC.KeepAlive(balances);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(333)]
    [InlineData(999)]
    public void The_estimate_shown_for_each_lock_length_is_what_its_jar_pays(int stake)
    {
        using var session = SignedInSession();
        // Enough for one jar in each of the four options. All of it gets locked, so the balance at
        // the end consists of the payouts alone.
        var balances = BalancesWith(session, 4 * stake);
        var jars = session.Windows.Earning.Jars;
        session.WaitUntil(() => jars.IsInitialCacheComplete && jars.StakingOptions.Count == 4);
        var screen = session.Windows.Earning.LockSats;
        screen.Show();
        session.WaitUntil(() => session.Shown("Lock Sats Window/Panel"));
        session.Driver.Click("Lock Tab");

        // All estimates are read before the first stake, because a stake lowers the balance and
        // typed amounts are clamped to it.
        var shown = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var option in new[] { "1", "2", "3", "4" })
        {
            session.Driver.Click("Lock Option " + option);
            TypeAmount(session, stake.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(stake.ToString(CultureInfo.InvariantCulture), screen.amountToLock.Text);
            var text = session.Driver.ReadText("Estimated Reward")!;
            Assert.Matches("^Estimated Reward: \\d+ Sats$", text);
            // Cuts off the words on both sides: "Estimated Reward: 349 Sats" gives 349.
            shown[option] = long.Parse(text["Estimated Reward: ".Length..^" Sats".Length], CultureInfo.InvariantCulture);
        }

        foreach (var option in shown.Keys)
        {
            Assert.NotNull(session.Harness.RunUntilComplete(jars.StakeAsync(stake, option)));
        }

        // Each jar's return is fixed at the stake. The three shorter ones are claimed after their release; the
        // 30-day one would outlast the sign-in's token, so it is compared as the server holds it.
        session.Harness.RunUntilComplete(jars.RefreshUserJarsCacheAsync());
        Assert.Equal(shown, jars.UserJars.ToDictionary(j => j.optionId!, j => (long)j.expectedReturn, StringComparer.Ordinal));
        MoveServerClock(14 * 86400 + 60);
        session.Harness.RunUntilComplete(jars.RefreshUserJarsCacheAsync());
        var paid = new Dictionary<string, long>(StringComparer.Ordinal);
        // A claimed jar leaves UserJars, so the loop runs over a copy.
        foreach (var jar in jars.UserJars.Where(j => j.optionId != "4").ToList())
        {
            var claim = session.Harness.RunUntilComplete(jars.ClaimAsync(jar.id!));
            Assert.True(claim.paid is not null, claim.refusal);
            paid[jar.optionId!] = (long)claim.paid.amount;
        }

        // Compared as sequences, so the order counts: shown was filled from "1" to "4", and paid
        // is sorted to match.
        Assert.Equal(shown.Where(o => o.Key != "4"), paid.OrderBy(o => o.Key, StringComparer.Ordinal));
        Assert.Equal(paid.Values.Sum(), Balance(session));
        GC.KeepAlive(balances);
    }

    [Fact]
    public void For_a_zbd_linked_player_lock_sats_shows_and_checks_the_studio_balance_it_locks_from()
    {
        using var session = RewardsSession.Start(Path.Combine(Folder, "device"), Server);
        // The existing controller goes first, and a frame passes before the development one is
        // placed. Both happen before the sign-in, which must give the user a ZBD id.
        ZBDController.Instance?.GameObject.Destroy();
        session.Driver.Step();
        DevelopmentZbd.Place(Server.BaseUrl);
        session.Driver.Step();
        try
        {
            session.SignInAtStart();
            var user = UniversalLoginProvider.currentUser!;
            Assert.False(string.IsNullOrEmpty(user.zbdRewardId));

            // 300 sats on the studio's books, 40 in the ZBD account (what the balance cache shows this player).
            Server.Backend.Database.Write(sql => Ledger.Change(sql, Server.Backend.Clock, new LedgerEntry(user.id!, Ledger.Sats, "REWARD", "Test sats") { Balance = 300 }));
            // 40,000 millisatoshis are 40 sats, well apart from the studio's 300, so each figure
            // shown reveals which balance it came from.
            Server.Backend.Database.Write(sql => sql.Execute("UPDATE zbd_users SET balance_msat = 40000 WHERE id = $id", ("$id", user.zbdRewardId)));
            var balances = new Engine.Scenes.GameObject("Balances").AddComponent<CurrencyManager>();
            session.WaitUntil(() => Math.Abs(balances.GetBalanceForCurrency("1") - 40) < 0.5);
            var jars = session.Windows.Earning.Jars;
            session.WaitUntil(() => jars.IsInitialCacheComplete && jars.StakingOptions.Count == 4);

            var screen = session.Windows.Earning.LockSats;
            screen.Show();
            session.WaitUntil(() => session.Shown("Lock Sats Window/Panel"));
            session.Driver.Click("Lock Tab");
            session.WaitUntil(() => session.Driver.ReadText("Lock Body/Balance") == "300 sats available");

            session.Driver.Click("Lock Option 2");
            // 200 lies between the two balances: checked against the ZBD account it would be
            // clamped to 40, against the studio's it stands. With 5 % added it returns 210.
            TypeAmount(session, "200");
            Assert.Equal("200", screen.amountToLock.Text);
            Assert.Equal("Estimated Reward: 210 Sats", screen.estimatedReward.Text);
            session.Driver.Click("Lock Button");
            // Waiting for either message lets a refused stake fail at the next assertion instead
            // of running into the wait's limit.
            session.WaitUntil(() => session.Shown("Success Message") || session.Shown("Failure Message"));
            Assert.Equal("Locked 200 Sats", session.Driver.ReadText("Success Message"));
            Assert.Equal(100, Balance(session));
            // The stake came out of the studio balance, 300 - 200 = 100, and the ZBD account still
            // holds its 40 sats.
            Assert.Equal(40_000L, Server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT balance_msat FROM zbd_users WHERE id = $id", ("$id", user.zbdRewardId))));
            session.WaitUntil(() => Math.Abs(UILockSatsScreen.Balance - 100) < 0.5);
            session.Driver.Click("Waiting Panel");
            session.Driver.Click("Lock Tab");
            session.WaitUntil(() => session.Driver.ReadText("Lock Body/Balance") == "100 sats available");
            GC.KeepAlive(balances);
        }
        finally
        {
            UniversalLoginProvider.ZbdRoute = new NoZbdSignUpRoute();
            Platform.Zbd.ZbdSdkStandIn.Uninstall();
        }
    }
}
