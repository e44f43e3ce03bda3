/*
 * Runs the task cycle: OnCreate restores the stored list, OnStart tops it up, and
 * CollectTaskReward pays a finished task, removes it and draws a replacement. Tasks count for
 * themselves once activated; their progress and completion come back through the handlers set by
 * Attach, which save the list and raise OnTasksChanged. A task must be listed and attached before
 * it is activated, since activation can report progress at once. Loading has to precede OnStart,
 * which saves over the stored list.
 */
using Engine.Json;
using Engine.Logging;
using Engine.Randomness;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Rewards;

namespace IdleGame.Tasks;

/// <summary>
/// Keeps a short rotating list of tasks, stored under "Tasks.Active": pays a completed task's reward when it is
/// collected and puts a new random task in its place.
/// </summary>
public partial class TaskManager : Component
{
    public const string SaveKey = "Tasks.Active";


    /// <summary>
    /// A minimum filled up in OnStart; a longer stored list is not trimmed.
    /// </summary>
    public int desiredActiveTasks = 3;

    /// <summary>
    /// Governs only the replacement drawn after a collection; OnStart fills the list whatever its
    /// value.
    /// </summary>
    public bool keepPermanentList = true;

    /// <summary>The least income per second a task's Money reward is counted from (content data).</summary>
    public double minimumRewardIncome = 1d;

    public List<BaseRewardData?> possibleRewards = new();

    private readonly List<GameTask> activeTasks = new();

    public static TaskManager? Instance => Singleton.Live<TaskManager>();

    public event Action? OnTasksChanged;

    /// <summary>
    /// Returns the live list, not a copy, so collecting a reward inside a loop over it invalidates
    /// the enumeration.
    /// </summary>
    public IReadOnlyList<GameTask> GetActiveTasks() => activeTasks;

    public List<BaseRewardData?> GetPossibleRewards() => possibleRewards;

    public void SaveTasksForUI() => SaveTasks();

    public void CollectTaskReward(GameTask? task)
    {
        if (task is null || !task.IsCompleted || task.RewardClaimed)
        {
            return;
        }

        // Set before paying, so a call for the same task made while the payment runs is turned
        // away by the check above.
        task.RewardClaimed = true;
        TaskRewards.Pay(task, Services.Registered<CurrencyManager>());

        // Removed before the draw, so the new task is compared only with the tasks that remain.
        RemoveTask(task);
        if (keepPermanentList && TryCreateRandomTask() is { } replacement)
        {
            AddTask(replacement);
        }

        // The task list is stored at once; the reward must be too, or a crash before the next save would keep the
        // task collected and lose what it paid.
        Services.Registered<SaveLoadManager>()?.SaveAfterGrant();
    }

    /// <summary>
    /// Tries the task kinds in random order and returns the first that can be created and is not a
    /// duplicate, or null if none qualifies. The result has no reward yet and is not active;
    /// AddTask sees to both.
    /// </summary>
    public GameTask? TryCreateRandomTask()
    {
        var kinds = Enum.GetValues<GameTaskType>().ToArray();
        for (var i = 0; i < kinds.Length; i++)
        {
            // Swaps in a random entry from the part not yet fixed: with 7 kinds, the first pass
            // picks from 0 to 6, the next from 1 to 6.
            var j = RandomSource.Range(i, kinds.Length);
            (kinds[i], kinds[j]) = (kinds[j], kinds[i]);
        }

        foreach (var kind in kinds)
        {
            // A kind gets one attempt per call, so a generator kind whose random pick is already
            // in use is passed over even if another generator is free.
            var task = Create(kind);
            if (task is not null && !IsDuplicate(task))
            {
                return task;
            }
        }

        return null;
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        LoadTasks();
    }

    protected override void OnStart()
    {
        EnsureDesiredTasks();
        OnTasksChanged?.Invoke();
        SaveTasks();
    }

    protected override void OnQuit() => SaveTasks();

    protected override void OnDestroyed()
    {
        if (Singleton.Holds(this))
        {
            foreach (var task in activeTasks)
            {
                Detach(task);
            }
        }

        Singleton.Release(this);
    }

    private static GameTask? Create(GameTaskType kind) => kind switch
    {
        GameTaskType.UpgradeGenerator => UpgradeGeneratorTask.Create(),
        GameTaskType.EarnMoney => EarnMoneyTask.Create(),
        GameTaskType.CollectPallets => CollectPalletsTask.Create(),
        GameTaskType.CollectScrap => CollectScrapTask.Create(),
        GameTaskType.ProduceProduct => ProduceProductTask.Create(),
        GameTaskType.UnlockGenerator => UnlockGeneratorTask.Create(),
        GameTaskType.SpendMoney => SpendMoneyTask.Create(),
        _ => null,
    };

    /// <summary>
    /// Kinds without a target may appear once among the unclaimed tasks; generator kinds may repeat
    /// as long as the generators differ.
    /// </summary>
    private bool IsDuplicate(GameTask task) => task.Type switch
    {
        GameTaskType.EarnMoney or GameTaskType.CollectPallets or GameTaskType.CollectScrap or GameTaskType.SpendMoney =>
            activeTasks.Any(t => t.Type == task.Type && !t.RewardClaimed),
        GameTaskType.UpgradeGenerator or GameTaskType.ProduceProduct or GameTaskType.UnlockGenerator =>
            activeTasks.Any(t => t.Type == task.Type && t.TargetId == task.TargetId && !t.RewardClaimed),
        _ => false,
    };

    private void EnsureDesiredTasks()
    {
        // Also ends when no kind yields a new task, so the list can stay below the desired count.
        while (activeTasks.Count < desiredActiveTasks && TryCreateRandomTask() is { } task)
        {
            AddTask(task);
        }
    }

    private void AddTask(GameTask task)
    {
        // The reward comes first because the steps below store the task and announce it to
        // listeners, who may read its amount.
        AssignTaskReward(task);
        activeTasks.Add(task);
        Attach(task);
        // Comes after listing and attaching: a production task on a piped generator reaches its
        // target inside this call, and the save that follows must already include it.
        task.Activate(this);
        OnTasksChanged?.Invoke();
        SaveTasks();
    }

    private void RemoveTask(GameTask task)
    {
        // Ends the task's own subscriptions to game events, so it stops counting once it is off
        // the list.
        task.Deactivate(this);
        Detach(task);
        activeTasks.Remove(task);
        OnTasksChanged?.Invoke();
        SaveTasks();
    }

    private void Attach(GameTask task)
    {
        task.OnCompleted += HandleCompleted;
        task.OnProgressChanged += HandleProgress;
    }

    private void Detach(GameTask task)
    {
        task.OnCompleted -= HandleCompleted;
        task.OnProgressChanged -= HandleProgress;
    }

    private void HandleProgress(GameTask task)
    {
        OnTasksChanged?.Invoke();
        SaveTasks();
    }

    private void HandleCompleted(GameTask task)
    {
        // Stored before listeners hear of it, so one that collects the reward at once starts from
        // a saved completion.
        SaveTasks();
        OnTasksChanged?.Invoke();
    }

    private void SaveTasks()
    {
        var wrapper = new SaveWrapper { items = activeTasks.Select(t => (GameTaskSaveData?)t.ToSaveData()).ToList() };
        Prefs.SetString(SaveKey, JsonMapper.ToJson(wrapper));
        Prefs.Save();
    }

    private void LoadTasks()
    {
        activeTasks.Clear();
        var text = Prefs.GetString(SaveKey, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            // A missing key simply means nothing was stored yet; a key that is present but yields
            // no text is copied aside before it is overwritten.
            if (Prefs.HasKey(SaveKey))
            {
                KeepStoredListAside("it is not a text");
            }

            return;
        }

        SaveWrapper? wrapper;
        try
        {
            wrapper = JsonMapper.FromJson<SaveWrapper>(text);
        }
        catch (Exception exception)
        {
            // Returning here leaves the list empty, and OnStart then fills it with new tasks.
            KeepStoredListAside(exception.Message);
            return;
        }

        foreach (var record in wrapper?.items ?? new List<GameTaskSaveData?>())
        {
            // Null records, unknown types and generator tasks whose generator is not found are
            // skipped.
            if (record is not null && Rebuild(record) is { } task)
            {
                task.FromSaveData(record);
                // Has to follow FromSaveData, because it looks at the restored claim flag and
                // amount.
                DecideMissingReward(task);
                activeTasks.Add(task);
            }
        }

        // A separate pass, because activation can trigger SaveTasks; doing it while the list was
        // still being built would store only the tasks read so far.
        foreach (var task in activeTasks)
        {
            Attach(task);
            task.Activate(this);
        }

        OnTasksChanged?.Invoke();
    }

    // The start step saves the new list over the stored one; what could not be read is copied aside first,
    // unchanged, so the player's tasks and their progress are not lost for good.
    private void KeepStoredListAside(string problem)
    {
        var aside = SaveKey + ".corrupt-" + SaveTime.Stamp(GameTime.UtcNow);
        // Looks for an unused key so an earlier copy is not overwritten: if the stamped key is
        // taken, "-1" is appended, then "-2".
        for (var n = 1; Prefs.HasKey(aside); n++)
        {
            aside = SaveKey + ".corrupt-" + SaveTime.Stamp(GameTime.UtcNow) + "-" + n;
        }

        if (StoredValue.Copy(SaveKey, aside))
        {
            Prefs.Save();
            EngineLog.Error($"[TaskManager] The stored task list could not be read ({problem}). It was kept aside unchanged under the preference key '{aside}'; new tasks take its place.", this);
            return;
        }

        EngineLog.Error($"[TaskManager] The stored task list could not be read ({problem}) nor kept aside; new tasks take its place.", this);
    }

    /// <summary>
    /// Builds the task matching the stored type; the numbers must stay equal to the GameTaskType
    /// values, or old saves would come back as other kinds.
    /// </summary>
    private static GameTask? Rebuild(GameTaskSaveData record)
    {
        var target = new BigNumber(record.targetMantissa, record.targetExponent);
        // Mantissa 2.5 with exponent 1 gives 25. Only the counted kinds use it; Money targets keep
        // the BigNumber, as they can exceed an int.
        var count = (int)target.ToDouble();
        // A local function, so the search runs only for the kinds that need a generator.
        Generator? Find() => GeneratorTaskTargets.Find(record.targetId);
        return record.type switch
        {
            0 => Find() is { } g ? new UpgradeGeneratorTask(g, count) : null,
            1 => new EarnMoneyTask(target),
            2 => new CollectPalletsTask(count),
            3 => new CollectScrapTask(count),
            4 => Find() is { } g ? new ProduceProductTask(g, count) : null,
            5 => Find() is { } g ? new UnlockGeneratorTask(g) : null,
            6 => new SpendMoneyTask(target),
            _ => null,
        };
    }
}
