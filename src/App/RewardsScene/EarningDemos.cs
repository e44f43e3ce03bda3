using Engine.Logging;
using Engine.Timing;
using Web3_SDK.Modules.UI;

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
        await RewardsWindowLauncher.CreditSats(DemoSats);
        var jars = windows.Earning.Jars;
        await jars.InitializeAsync("1");
        if (jars.GetJarById("2") is null)
        {
            var stake = await jars.StakeAsync(300, "2");
            EngineLog.Info(stake is null ? "[Rewards] The demo stake was refused." : "[Rewards] Demo jar locked.");
        }

        var screen = windows.Earning.LockSats;
        screen.Show();
        UINavBar.ToggleNavBar(true);
        await RewardsWindowLauncher.WaitFor(() => screen.IsShown, 5f);
        await RewardsWindowLauncher.WaitFor(() => SolvaneWeb3SDK.LockSats.UI.UILockSatsScreen.Balance > 0, 8f);
        screen.OnClickLockSatsTab();
        screen.daysToLock.SetSelectedItem(1);
        screen.OnClickPercentButton(50);
    }

    public static async Task OpenChest(RewardsWindows windows)
    {
        var list = windows.Earning.ChestList;
        list.Show();
        await RewardsWindowLauncher.WaitFor(() => list.Rows.Count > 0, 10f);
        if (list.Rows.Count == 0)
        {
            EngineLog.Warning("[Rewards] No chest to open for the demo.");
            return;
        }

        var reveal = windows.Earning.ChestReveal;
        list.Rows[0].OpenChest();
        await RewardsWindowLauncher.WaitFor(() => reveal.IsShown, 10f);

        // As a player pressing SKIP once the chest has popped up.
        await Delay(1.2f);
        reveal.ShowReward(reveal.chestRewards.Count);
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
