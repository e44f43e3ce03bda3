using Engine.UI.Events;
using Web3_SDK.Modules.Referral;

namespace App.Tests.Rewards;

/// <summary>
/// Balance answers come whenever the server replies (the balance cache holds its refreshes for a while, a stake
/// re-reads the balance): what the player is typing in the amount field stays as they type it meanwhile.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LockSatsTypedAmountTests() : LockSatsBackendTest("rewards-lock-typed-")
{
    [Fact]
    public void A_balance_answer_landing_while_the_player_types_leaves_the_amount_field_as_the_player_has_it()
    {
        using var session = SignedInSession();
        var balances = BalancesWith(session, 300);
        var jars = session.Windows.Earning.Jars;
        session.WaitUntil(() => jars.IsInitialCacheComplete && jars.StakingOptions.Count == 4);
        var screen = session.Windows.Earning.LockSats;
        screen.Show();
        session.WaitUntil(() => session.Shown("Lock Sats Window/Panel"));
        session.Driver.Click("Lock Tab");
        session.WaitUntil(() => session.Driver.ReadText("Lock Body/Balance") == "300 sats available");
        session.Driver.Click("Lock Option 2");

        // The player empties the field to type an amount of their own.
        var field = session.Driver.Find("Amount Field");
        session.Driver.Click(field);
        session.Driver.Key(UIKey.A, KeyModifiers.Control);
        session.Driver.Key(UIKey.Backspace);
        Assert.Equal(string.Empty, screen.amountToLock.Text);

        // A credit's answer reaches the screen while the field is empty: a "0" written now would join the 200
        // typed next ("0200", or "2000" with the caret in front of it, which the limits then cut to the balance).
        CreditAndWaitForTheScreen(session, 100, "400 sats available");
        Assert.Equal(string.Empty, screen.amountToLock.Text);

        session.Driver.Type(field, "200");
        CreditAndWaitForTheScreen(session, 100, "500 sats available");
        Assert.Equal("200", screen.amountToLock.Text);

        // Leaving the field applies the limits to what was typed; the lock takes exactly that.
        session.Driver.Click("Lock For");
        session.Driver.Step();
        Assert.Equal("200", screen.amountToLock.Text);
        Assert.Equal("Estimated Reward: 210 Sats", screen.estimatedReward.Text);
        session.Driver.Click("Lock Button");
        session.WaitUntil(() => session.Shown("Success Message") || session.Shown("Failure Message"));
        Assert.Equal("Locked 200 Sats", session.Driver.ReadText("Success Message"));
        Assert.Equal(300, Balance(session));
        GC.KeepAlive(balances);
    }

    // The credit is signalled as the game signals one; the screen has had the answer once its balance line says so.
    private static void CreditAndWaitForTheScreen(RewardsSession session, int sats, string balanceLine)
    {
        session.Harness.RunUntilComplete(ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(sats));
        SolvaneWeb3SDK.Core.Global.GlobalData.OnUserBalanceChanged?.Invoke();
        session.WaitUntil(() => session.Driver.ReadText("Lock Body/Balance") == balanceLine);
    }
}
