/*
 * Collects tasks from a real TaskManager and compares what reaches the wallet with the text shown
 * beforehand. Each test prepares the economy and starts the scene, then StartTasks brings up the
 * manager with the two rewards, and AssertPaysWhatItShows completes and collects one task. The
 * manager reads its tasks from Prefs, which outlives a test, so the save key is deleted both
 * before and after.
 */
using Engine.Json;
using Engine.Randomness;
using Engine.Scenes;
using Engine.Storage;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Rewards;
using IdleGame.Tasks;
using IdleGame.UI;

namespace Game.Tests.Tasks;

/// <summary>A task row's reward text against what collecting the task pays, at the incomes a player meets.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class TaskRewardTests : IDisposable
{
    // The shipped task rewards: Money as seconds of income, Diamonds fixed.
    private readonly MoneyRewardData cash = new() { name = "CashBundle", SmallMultiplier = 15f, MediumMultiplier = 30f, LargeMultiplier = 60f };
    private readonly DiamondsRewardData gems = new() { name = "GemPouch", SmallAmount = 5f, MediumAmount = 10f, LargeAmount = 25f };
    private readonly EconomyScene scene = new();

    public TaskRewardTests() => Prefs.DeleteKey(TaskManager.SaveKey);

    public static TheoryData<int, double> SeedsAndProduction => new()
    {
        { 1, 0d },
        { 2, 0d },
        { 3, 0d },
        { 4, 0.37d },
        { 5, 3d },
        { 6, 250d },
    };

    public void Dispose()
    {
        scene.Dispose();
        Prefs.DeleteKey(TaskManager.SaveKey);
    }

    [Theory]
    [MemberData(nameof(SeedsAndProduction))]
    public void A_new_games_first_tasks_pay_exactly_what_their_rows_show_and_money_is_never_nothing(int seed, double production)
    {
        // The generator exists in the zero cases too, but its level is not set there, so it earns
        // nothing.
        var generator = scene.AddGenerator("gen", TestData.Generator(production: production > 0d ? production : 1d));
        scene.AddConverter("first", TestData.Converter(CurrencyType.IC1, CurrencyType.Money));
        scene.Start();
        if (production > 0d)
        {
            generator.SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = 1 });
        }

        // Proves the case has the income it stands for before any reward is drawn from it.
        Assert.Equal(production > 0d, scene.GeneratorManager.CalculateIncomePerSecond() > BigNumber.Zero);
        // Seeded right before the manager starts, so a given seed repeats the same draw of tasks.
        RandomSource.Seed(seed);
        var tasks = StartTasks();

        // Iterates over a copy, because collecting a reward inside the loop may change the active
        // list.
        foreach (var task in tasks.GetActiveTasks().ToList())
        {
            AssertPaysWhatItShows(tasks, task);
        }
    }

    [Fact]
    public void A_stored_task_drawn_without_an_amount_is_given_one_at_load_that_it_shows_and_pays()
    {
        scene.Start();
        // Type, data name and size are stored but no amount, so the manager has to work one out
        // while loading.
        var stored = new EarnMoneyTask(new BigNumber(500d)) { RewardType = RewardGiver.RewardType.Money, RewardDataName = cash.name, RewardSize = RewardSize.Medium };
        Prefs.SetString(TaskManager.SaveKey, JsonMapper.ToJson(new TaskManager.SaveWrapper { items = [stored.ToSaveData()] }));

        var tasks = StartTasks();

        var restored = tasks.GetActiveTasks().Single(t => t.TaskId == stored.TaskId);
        // No generator was added, so there is no income, yet the Medium multiplier of 30 gives
        // $30.00, as an income of one per second would.
        Assert.Equal("$30.00", TaskRewardIconResolver.GetAmountText(restored));
        AssertPaysWhatItShows(tasks, restored);
    }

    private TaskManager StartTasks()
    {
        var holder = new GameObject("Tasks");
        // The holder stays inactive until the rewards are in the list, so the manager does not
        // start up without them.
        holder.SetActive(false);
        var tasks = holder.AddComponent<TaskManager>();
        tasks.possibleRewards.AddRange([cash, gems]);
        holder.SetActive(true);
        scene.Step();
        Assert.NotEmpty(tasks.GetActiveTasks());
        return tasks;
    }

    private void AssertPaysWhatItShows(TaskManager tasks, GameTask task)
    {
        var shown = TaskRewardIconResolver.GetAmountText(task);
        var currency = task.RewardType == RewardGiver.RewardType.Gems ? CurrencyType.Diamonds : CurrencyType.Money;
        // With the balance at zero, whatever the wallet holds after collecting is the payment
        // itself.
        scene.SetBalance(currency, BigNumber.Zero);
        task.SetProgress(task.TargetValue);

        tasks.CollectTaskReward(task);

        var paid = scene.Wallet.GetCurrency(currency);
        Assert.True(paid > BigNumber.Zero, $"'{task.Title}' showing {shown} paid nothing");
        // The paid amount goes through the same formatter as the row, so both sides are rounded
        // alike and the texts can be compared exactly.
        Assert.Equal(shown, TaskRewardIconResolver.Resolve(task)!.GetRewardAmountText(paid));
    }
}
