/*
 * Follows tasks from the start of a session through completion, collection and restart. Some tests
 * pick an active task from TaskManager and finish it with Complete, which works through the
 * wallet; others build a task themselves and activate it, or plant a stored list for the next
 * start. Restarts reuse the save folder, after Quit for a normal exit or Dispose for a crash, and
 * TaskManager.Instance has to be read again after them.
 */
using App.Tests.Game;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Tasks;
using IdleGame.UI;

namespace App.Tests.Progression;

/// <summary>The task list as a player meets it: three tasks, one completes through play, is collected and replaced.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TaskScreenTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-tasks-" + Guid.NewGuid().ToString("N"));
    private GameSession game;

    public TaskScreenTests()
    {
        game = GameSession.Start(saveFolder);
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(saveFolder, recursive: true);
    }

    [Fact]
    public void A_task_completed_by_play_is_collected_from_its_row_pays_its_reward_and_is_replaced()
    {
        var tasks = TaskManager.Instance!;
        Assert.Equal(3, tasks.GetActiveTasks().Count);
        var task = CompletableTask(tasks);
        // The position in the active list is also the row number on screen. It is taken before
        // collecting, while the task is still in the list.
        var index = tasks.GetActiveTasks().ToList().IndexOf(task);

        game.Driver.Click("Tab tasks/Inactive");
        Assert.True(UITaskWindow.Instance!.IsShown);
        Assert.True(game.Driver.IsVisible(game.Driver.Find($"Task Row {index}/Available")));
        Assert.Equal(task.Title, game.Text($"Task Row {index}/Available/Title"));

        Complete(task);
        game.Driver.Step();
        Assert.True(task.IsCompleted);
        Assert.Equal(1, UITaskWindow.Instance.GetNotificationCount());
        Assert.True(game.Driver.IsVisible(game.Driver.Find($"Task Row {index}/Complete/Collect")));
        Assert.Equal("100%", game.Text($"Task Row {index}/Complete/Percent"));

        var currency = RewardCurrency(task);
        // Read after Complete, which changes the wallet itself, so the difference is the reward
        // and not the play that earned it.
        var before = game.Wallet.GetCurrency(currency);
        game.Driver.Click($"Task Row {index}/Complete/Collect");
        game.Driver.Step();

        Assert.True(task.RewardClaimed);
        Assert.True(game.Wallet.GetCurrency(currency) >= before + task.RewardAmount, "the reward is paid");
        Assert.DoesNotContain(task, tasks.GetActiveTasks());
        Assert.Equal(3, tasks.GetActiveTasks().Count);
        Assert.Equal(0, UITaskWindow.Instance.GetNotificationCount());

        // Collecting again changes nothing.
        var after = game.Wallet.GetCurrency(currency);
        tasks.CollectTaskReward(task);
        Assert.Equal(after, game.Wallet.GetCurrency(currency));
    }

    [Fact]
    public void The_task_list_and_its_progress_survive_a_restart_and_a_completed_task_notifies_once()
    {
        var tasks = TaskManager.Instance!;
        var task = CompletableTask(tasks);
        Complete(task);
        game.Driver.Step();
        Assert.True(task.CompletionNotified);
        Assert.NotNull(game.Driver.TryFind("Task Notifications/Task Complete"));
        // ToList fixes the ids now; a lazy query would be evaluated only after the restart.
        var ids = tasks.GetActiveTasks().Select(t => t.TaskId).ToList();

        game.Quit();
        game = GameSession.Start(saveFolder);
        var restored = TaskManager.Instance!.GetActiveTasks();
        Assert.Equal(ids, restored.Select(t => t.TaskId));
        // The new session builds its own task objects, so the match is by TaskId. That the player
        // was notified must survive too: the task still counts as one to collect, yet no second
        // message appears.
        var again = restored.Single(t => t.TaskId == task.TaskId);
        Assert.True(again.IsCompleted);
        Assert.Equal(task.RewardAmount, again.RewardAmount);
        Assert.Null(game.Driver.TryFind("Task Notifications/Task Complete"));
        Assert.Equal(1, UITaskWindow.Instance!.GetNotificationCount());
    }

    [Fact]
    public void An_unlock_task_completes_only_when_its_miner_is_bought_not_at_a_load_or_a_stat_refresh()
    {
        var second = game.FirstGenerator;
        Assert.Equal(0, second.Level);
        var task = new UnlockGeneratorTask(second);
        // The task has to be active before the refresh, otherwise it would not hear the event and
        // the check would prove nothing.
        task.Activate(TaskManager.Instance!);
        ModifierProviderService.Instance!.NotifyProvidersChanged();
        game.Driver.Step();
        Assert.False(task.IsCompleted, "a stat refresh raises an upgrade event but buys nothing");

        game.SetBalance(CurrencyType.Money, new BigNumber(1e9));
        game.Driver.Click(game.RowButton(1, locked: true));
        game.Driver.Step();
        Assert.True(task.IsCompleted);
        task.Deactivate(TaskManager.Instance!);
    }

    [Fact]
    public void An_upgrade_task_restored_before_the_load_does_not_count_the_loaded_levels_as_upgrades()
    {
        // Unlocking gives level 1 and the x10 purchase adds ten, hence 11.
        game.Driver.Click(game.RowButton(1, locked: true));
        game.SetBalance(CurrencyType.Money, new BigNumber(1e4));
        game.Driver.Click("Buy x10");
        game.Driver.Click(game.RowButton(1, locked: false));
        Assert.Equal(11, game.FirstGenerator.Level);
        var task = new UpgradeGeneratorTask(game.FirstGenerator, 5);

        // The stored list holds just this task (the manager goes first, so its save at quit does not replace it).
        TaskManager.Instance!.GameObject.Destroy();
        game.Driver.Step();
        var wrapper = new TaskManager.SaveWrapper { items = new List<GameTaskSaveData?> { task.ToSaveData() } };
        Engine.Storage.Prefs.SetString(TaskManager.SaveKey, Engine.Json.JsonMapper.ToJson(wrapper));
        Engine.Storage.Prefs.Save();
        game.Quit();
        game = GameSession.Start(saveFolder);

        var restored = TaskManager.Instance!.GetActiveTasks().Single(t => t.TaskId == task.TaskId);
        Assert.Equal(11, game.FirstGenerator.Level);
        // Going from level 0 to 11 during the load would fill the target of 5 if it counted as
        // upgrades, so progress must still be zero.
        Assert.Equal(BigNumber.Zero, restored.CurrentValue);

        game.SetBalance(CurrencyType.Money, new BigNumber(1e5));
        game.Driver.Click(game.RowButton(1, locked: false));
        game.Driver.Step();
        // The number bought depends on the quantity in force after the restart, so it is measured.
        // Progress stops at the target: ten levels give 5, one level gives 1.
        var bought = game.FirstGenerator.Level - 11;
        Assert.True(bought > 0);
        Assert.Equal(new BigNumber(Math.Min(bought, 5)), restored.CurrentValue);
    }

    [Fact]
    public void A_spend_task_does_not_count_the_money_a_reset_takes_away()
    {
        var task = new SpendMoneyTask(new BigNumber(500d));
        game.SetBalance(CurrencyType.Money, new BigNumber(1000d));
        task.Activate(TaskManager.Instance!);
        // The reset removes 1000 while the task listens; counted as spending, that would pass its
        // target of 500. The later 300 shows that the task still listens after the reset.
        SaveLoadManager.Instance!.ResetGame(hardReset: true);
        game.Driver.Step(2);
        Assert.Equal(BigNumber.Zero, task.CurrentValue);

        game.SetBalance(CurrencyType.Money, new BigNumber(1000d));
        Assert.True(game.Wallet.TrySpendCurrency(CurrencyType.Money, new BigNumber(300d)));
        game.Driver.Step();
        Assert.Equal(new BigNumber(300d), task.CurrentValue);
        task.Deactivate(TaskManager.Instance!);
    }

    [Fact]
    public void A_collected_reward_is_in_the_stored_game_at_once_so_a_crash_does_not_lose_it()
    {
        var tasks = TaskManager.Instance!;
        var task = CompletableTask(tasks);
        Complete(task);
        game.Driver.Step();
        var currency = RewardCurrency(task);
        tasks.CollectTaskReward(task);
        // The balance right after collecting is the least the next session must show, so it is
        // read before this session ends.
        var paid = game.Wallet.GetCurrency(currency);

        // The app dies without its quit save.
        game.Dispose();
        game = GameSession.Start(saveFolder);

        Assert.DoesNotContain(TaskManager.Instance!.GetActiveTasks(), t => t.TaskId == task.TaskId);
        Assert.True(game.Wallet.GetCurrency(currency) >= paid, "the reward survives the crash");
    }

    [Fact]
    public void A_stored_task_list_that_cannot_be_read_is_kept_aside_before_new_tasks_replace_it()
    {
        const string damaged = "{\"items\":[{\"TaskId\":\"a1\",\"Typ";
        // With the manager gone, the quit cannot write a good list over the damaged text, which is
        // cut off inside a property name.
        TaskManager.Instance!.GameObject.Destroy();
        game.Driver.Step();
        Engine.Storage.Prefs.SetString(TaskManager.SaveKey, damaged);
        Engine.Storage.Prefs.Save();
        game.Quit();

        using var log = Engine.Logging.EngineLog.Capture();
        game = GameSession.Start(saveFolder);

        Assert.Equal(3, TaskManager.Instance!.GetActiveTasks().Count);
        // The damaged text is kept under a key with the UTC time of the start added, to the
        // millisecond, while the main key gets the new list.
        Assert.Equal(damaged, Engine.Storage.Prefs.GetString(TaskManager.SaveKey + ".corrupt-20260101T120000000Z"));
        Assert.NotEqual(damaged, Engine.Storage.Prefs.GetString(TaskManager.SaveKey));
        Assert.True(log.Contains("[TaskManager] The stored task list could not be read", Engine.Logging.LogLevel.Error));
    }

    // A task of a kind that Complete can finish at once.
    private static GameTask CompletableTask(TaskManager tasks) =>
        tasks.GetActiveTasks().First(t => t.Type is GameTaskType.EarnMoney or GameTaskType.CollectScrap or GameTaskType.SpendMoney);

    private static CurrencyType RewardCurrency(GameTask task) =>
        task.RewardType == IdleGame.Rewards.RewardGiver.RewardType.Gems ? CurrencyType.Diamonds : CurrencyType.Money;

    /// <summary>
    /// Brings a task to its target through the wallet. Earning and collecting add exactly the
    /// target; spending needs a balance first, so with a target of 500 it sets 1000 and spends 750,
    /// half as much again as needed. Callers run a step afterwards before they read the result.
    /// </summary>
    private void Complete(GameTask task)
    {
        switch (task.Type)
        {
            case GameTaskType.EarnMoney:
                game.Wallet.AddCurrency(CurrencyType.Money, task.TargetValue);
                break;
            case GameTaskType.CollectScrap:
                game.Wallet.AddCurrency(CurrencyType.Diamonds, task.TargetValue);
                break;
            default:
                game.SetBalance(CurrencyType.Money, task.TargetValue * new BigNumber(2d));
                Assert.True(game.Wallet.TrySpendCurrency(CurrencyType.Money, task.TargetValue * new BigNumber(1.5d)));
                game.Driver.Step();
                break;
        }
    }
}
