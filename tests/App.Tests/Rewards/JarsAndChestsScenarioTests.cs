using System.Net.Http.Json;
using LocalBackend;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.LockSats.UI;
using Web3_SDK.Modules.Referral;

namespace App.Tests.Rewards;

/// <summary>The lock sats screen and the chest drops driven like a player, against the local back end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class JarsAndChestsScenarioTests() : LockSatsBackendTest("rewards-earning-")
{
    [Fact]
    public void A_player_locks_sats_with_the_estimate_and_clamps_then_claims_the_jar_once_server_time_has_moved()
    {
        using var session = SignedInSession();
        var balances = BalancesWith(session, 250);
        var screen = session.Windows.Earning.LockSats;
        session.WaitUntil(() => session.Windows.Earning.Jars.IsInitialCacheComplete && session.Windows.Earning.Jars.StakingOptions.Count == 4);

        screen.Show();
        session.WaitUntil(() => session.Shown("Lock Sats Window/Panel"));
        Assert.True(session.Shown("My Sats Body"));
        Assert.Equal("Click to start saving!", session.Driver.ReadText("Jar Slot 1/Claim Button"));

        // An empty slot leads to the lock tab with its own option chosen.
        session.Driver.Click("Jar Slot 2/Claim Button");
        session.Driver.Step();
        Assert.True(session.Shown("Lock Body"));
        Assert.Equal(1, screen.daysToLock.GetSelectedIndex());
        Assert.Equal("7 d", session.Driver.ReadText("Lock Option 2/Days"));
        Assert.Equal("+5%", session.Driver.ReadText("Lock Option 2/Bonus"));

        // Typed amounts are clamped to the balance; nonsense becomes 0 (option 1 allows up to 1000).
        session.Driver.Click("Lock Option 1");
        TypeAmount(session, "500");
        Assert.Equal("250", screen.amountToLock.Text);
        Assert.Equal("Estimated Reward: 252 Sats", screen.estimatedReward.Text);
        TypeAmount(session, "-5");
        Assert.Equal("0", screen.amountToLock.Text);
        Assert.Equal("Estimated Reward: 0 Sats", screen.estimatedReward.Text);

        // A zero amount never reaches the back end.
        session.Driver.Click("Lock Button");
        session.Driver.Step();
        Assert.Equal("Staking Failed", session.Driver.ReadText("Failure Message"));
        Assert.Equal(FailureReason.NothingToLock, session.Driver.ReadText("Failure Reason"));
        Assert.False(session.Shown("Waiting Message"));
        Assert.Equal(250, Balance(session));
        session.Driver.Click("Waiting Panel");
        session.Driver.Step();
        Assert.False(session.Shown("Waiting Panel"));

        // 50 % of 250, with the 7-day option (x1.05): 125 locked, 131 estimated.
        session.Driver.Click("Lock Option 2");
        session.Driver.Click("Percent 50");
        Assert.Equal("125", screen.amountToLock.Text);
        Assert.Equal("Estimated Reward: 131 Sats", screen.estimatedReward.Text);

        // A double tap locks once: the button is off while the stake is under way. The server holds its reply
        // until both taps are in, so the second one always lands while the first stake is still out.
        using (new HeldBackendWrites(Server))
        {
            session.Driver.Click("Lock Button");
            session.Driver.Click("Lock Button");
            Assert.True(session.Shown("Busy"));
            Assert.False(session.Driver.State("Lock Button").Interactable);
        }

        session.WaitUntil(() => session.Shown("Success Message"));
        Assert.Equal("Locked 125 Sats", session.Driver.ReadText("Success Message"));
        Assert.True(session.Shown("My Sats Body"));
        Assert.Equal(125, Balance(session));
        Assert.Single(session.Windows.Earning.Jars.UserJars);

        // The device's clock meets the server's again at the stake, however long the way here took.
        session.Harness.WallClock.Set(DateTime.UtcNow);

        session.WaitUntil(() => session.Driver.ReadText("Jar Slot 2/Claim Button") == "Waiting for your rewards...");
        Assert.Equal("Locked: 125.0 SATS", session.Driver.ReadText("Jar Slot 2/Staked/Locked"));
        Assert.Equal("Return: 131.0 SATS", session.Driver.ReadText("Jar Slot 2/Staked/Return"));
        var countdown = session.Driver.Get<Engine.UI.Label>("Jar Slot 2/Staked/Countdown").Text;
        Assert.True(countdown is not null && System.Text.RegularExpressions.Regex.IsMatch(countdown, "^Finishes in\n\n<b>(6d 23h 59m|7d 0h 0m)</b>$"), countdown);
        Assert.False(session.Driver.State("Jar Slot 2/Claim Button").Interactable);

        // Seven days pass on the server and on the device; the slot learns the server's time from the next jars
        // answer, as the periodic refresh brings it.
        MoveServerClock(7 * 86400 + 5);
        session.Harness.WallClock.Advance(TimeSpan.FromSeconds(7 * 86400 + 5));
        session.Harness.RunUntilComplete(session.Windows.Earning.Jars.RefreshUserJarsCacheAsync());
        session.Driver.Step();
        Assert.Equal("Click to claim!", session.Driver.ReadText("Jar Slot 2/Claim Button"));
        Assert.Equal(string.Empty, session.Driver.ReadText("Jar Slot 2/Staked/Countdown"));

        // Claimed with a double tap: paid once, with its return.
        session.Driver.Click("Jar Slot 2/Claim Button");
        session.Driver.Click("Jar Slot 2/Claim Button");
        session.WaitUntil(() => session.Shown("Success Message") && session.Driver.ReadText("Success Message")!.StartsWith("Claimed", StringComparison.Ordinal));
        Assert.Equal("Claimed 131 Sats", session.Driver.ReadText("Success Message"));
        Assert.Equal(256, Balance(session));
        Assert.Empty(session.Windows.Earning.Jars.UserJars);
        session.WaitUntil(() => session.Driver.ReadText("Jar Slot 2/Claim Button") == "Click to start saving!");
        GC.KeepAlive(balances);
    }

    [Fact]
    public void A_stake_the_server_refuses_shows_the_failure_with_the_servers_reason_and_no_wait()
    {
        using var log = Engine.Logging.EngineLog.Capture();
        using var session = SignedInSession();
        var balances = BalancesWith(session, 250);
        var screen = session.Windows.Earning.LockSats;
        session.WaitUntil(() => session.Windows.Earning.Jars.IsInitialCacheComplete && session.Windows.Earning.Jars.StakingOptions.Count == 4);
        screen.Show();
        session.WaitUntil(() => session.Shown("Lock Sats Window/Panel"));
        screen.OnClickLockSatsTab();
        session.Driver.Click("Lock Option 1");
        TypeAmount(session, "50");
        session.Driver.Click("Lock Button");
        session.WaitUntil(() => session.Shown("Success Message"));
        session.Driver.Click("Waiting Panel");
        session.Driver.Step();

        // A second jar in the same option: the server says no, in its own words.
        screen.OnClickLockSatsTab();
        session.Driver.Click("Lock Option 1");
        TypeAmount(session, "50");
        session.Driver.Click("Lock Button");
        session.WaitUntil(() => session.Shown("Failure Message"));

        Assert.Equal("Staking Failed", session.Driver.ReadText("Failure Message"));
        Assert.Equal("A jar of this option is already locked.", session.Driver.Get<Engine.UI.Label>("Failure Reason").VisibleText);
        Assert.False(session.Shown("Waiting Title"));
        Assert.False(session.Shown("Waiting Message"));
        Assert.False(session.Shown("Busy"));
        Assert.Equal(200, Balance(session));

        // The jars are read on every move and refresh: a plain line names how many, never the player's records.
        var jarId = Assert.Single(session.Windows.Earning.Jars.UserJars).id!;
        Assert.Contains(log.Messages, m => m == "GetUserJars response: 1 jars");
        Assert.DoesNotContain(log.Messages, m => m.Contains(jarId, StringComparison.Ordinal));
        GC.KeepAlive(balances);
    }

    [Theory]
    [InlineData(null, "fallback")]
    [InlineData("  \n ", "fallback")]
    [InlineData("The jar opens at noon.", "The jar opens at noon.")]
    [InlineData("Line one\nline two", "Line one line two")]
    public void A_reason_is_the_servers_text_on_one_line_or_the_fallback(string? server, string shown) =>
        Assert.Equal(shown, FailureReason.Shown(server, "fallback"));

    [Fact]
    public void A_long_reason_is_cut_to_what_the_panel_holds()
    {
        var shown = FailureReason.Shown(new string('x', 500), "fallback");

        Assert.Equal(140, shown.Length);
        Assert.EndsWith("...", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void A_player_opens_a_chest_from_the_list_once_and_steps_through_its_rewards()
    {
        using var session = SignedInSession();
        var balances = BalancesWith(session, 10);
        var chests = session.Windows.Earning;

        // The social sign-in made the guest of the start someone else: until this fetch answers, the cache still
        // holds the guest's chest.
        var fetched = false;
        chests.Chests.GetUserChests(forceServerRefresh: true, _ => fetched = true);
        session.WaitUntil(() => fetched && chests.Chests.AnyChestsAvailable);
        session.Driver.Step();
        Assert.True(session.Shown("Chest Button"));

        // Showing the window fetches the list again; the rows are rebuilt when that answer is in.
        var updates = 0;
        chests.Chests.ChestsUpdated += _ => updates++;
        session.Driver.Click("Chest Button");
        session.WaitUntil(() => updates > 0 && chests.ChestList.Rows.Count == 1 && session.Shown("Chest Drops Window/Panel"));
        var row = chests.ChestList.Rows[0].GameObject;
        Assert.Equal("Daily chest", session.Driver.ReadText(row.Name + "/Chest Name"));
        Assert.Equal("Open the chest", session.Driver.ReadText(row.Name + "/Open Chest"));

        // A double tap opens once: the second press finds the open under way.
        session.Driver.Click(row.Name + "/Open Chest");
        session.Driver.Click(row.Name + "/Open Chest");
        session.WaitUntil(() => session.Shown("Chest Rewards Window/Panel"));
        // The list went behind the reveal; its button says what happened.
        var open = chests.ChestList.Rows[0];
        Assert.True(open.Opened);
        Assert.Equal("Claimed!", open.label!.Text);
        Assert.False(open.button!.Interactable);
        Assert.Equal(15, Balance(session));

        // The manual reveal: the intro, then one card per NEXT, then the layout, then NEXT closes.
        var reveal = chests.ChestReveal;
        Assert.Equal(3, reveal.chestRewards.Count);
        session.Harness.StepSeconds(1.7);
        session.Driver.Step();
        Assert.True(session.Driver.State("Next Reward").Interactable);
        Assert.Equal("5", reveal.pool[0].countText!.Text);
        session.Driver.Click("Next Reward");
        session.Harness.StepSeconds(1.4);
        Assert.Equal("50", reveal.pool[1].countText!.Text);
        session.Driver.Click("Next Reward");
        session.Harness.StepSeconds(1.4);
        session.Driver.Click("Next Reward");
        session.Harness.StepSeconds(2.5);
        Assert.All(reveal.pool, card => Assert.Equal(chests.ChestReveal.data.rewardsContainer, card.GameObject.Parent));
        Assert.All(reveal.pool, card => Assert.Equal(System.Numerics.Vector2.One, Engine.UI.RectTransform.Of(card.GameObject).LocalScale));
        session.Driver.Click("Next Reward");
        session.Driver.Step();
        Assert.False(session.Shown("Chest Rewards Window/Panel"));
        Assert.Equal(15, Balance(session));
        GC.KeepAlive(balances);
    }

    [Fact]
    public void The_chest_of_a_player_who_signs_in_on_a_first_run_shows_its_button_without_a_restart()
    {
        // The start fetch went out before the sign-in, without a token; nothing else asks for the chests here.
        using var session = SignedInSession();

        session.WaitUntil(() => session.Windows.Earning.Chests.AnyChestsAvailable);
        session.Driver.Step();

        Assert.True(session.Shown("Chest Button"));
    }
}
