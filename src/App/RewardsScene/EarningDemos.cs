using Engine.Logging;
using Engine.Timing;
using Web3_SDK.Modules.Referral;

namespace App.RewardsScene;

/// <summary>
/// What `--rewards-open lock-sats` and `--rewards-open chest` show once a signed-in player is there: the lock sats
/// screen on its lock tab with a jar already locked and half the balance typed in, or a chest opened from the list
/// and its rewards laid out. The development back end credits the demo player's satoshis first.
/// </summary>
internal static class EarningDemos
{
    public const int DemoSats = 800;

    public static async Task OpenLockSats(RewardsWindows windows)
    {
        await ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(DemoSats);
        var jars = windows.Earning.Jars;
        await jars.InitializeAsync("1");
        if (jars.GetJarById("2") is null)
        {
            var stake = await jars.StakeAsync(300, "2");
            EngineLog.Info(stake is null ? "[Rewards] The demo stake was refused." : "[Rewards] Demo jar locked.");
        }

        var screen = windows.Earning.LockSats;
        screen.Show();
        UINavBarToggle();
        await WaitUntil(() => screen.IsShown);
        await WaitUntil(() => UILockSatsScreenBalance() > 0, 8000);
        screen.OnClickLockSatsTab();
        screen.daysToLock.SetSelectedItem(1);
        screen.OnClickPercentButton(50);
    }

    public static async Task OpenChest(RewardsWindows windows)
    {
        var list = windows.Earning.ChestList;
        list.Show();
        await WaitUntil(() => list.Rows.Count > 0, 10000);
        if (list.Rows.Count == 0)
        {
            EngineLog.Warning("[Rewards] No chest to open for the demo.");
            return;
        }

        var reveal = windows.Earning.ChestReveal;
        list.Rows[0].OpenChest();
        await WaitUntil(() => reveal.IsShown, 10000);

        // As a player pressing SKIP once the chest has popped up.
        await Delay(1.2f);
        reveal.ShowReward(reveal.chestRewards.Count);
    }

    private static double UILockSatsScreenBalance() => SolvaneWeb3SDK.LockSats.UI.UILockSatsScreen.Balance;

    private static void UINavBarToggle() => Web3_SDK.Modules.UI.UINavBar.ToggleNavBar(true);

    private static async Task WaitUntil(Func<bool> condition, int timeoutMs = 5000)
    {
        var deadline = GameTime.RealtimeSinceStartup + (timeoutMs / 1000f);
        while (!condition() && GameTime.RealtimeSinceStartup < deadline)
        {
            await Task.Delay(15);
        }
    }

    private static async Task Delay(float seconds)
    {
        var until = GameTime.Time + seconds;
        while (GameTime.Time < until)
        {
            await Task.Delay(15);
        }
    }
}
