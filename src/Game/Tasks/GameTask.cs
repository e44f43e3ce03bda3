/*
 * Holds a task's goal, progress and reward, and turns counted events into progress. Subclasses
 * subscribe to their game event in Activate, unsubscribe in Deactivate and report through
 * Increment, which leads to SetProgress, where completion is decided. ToSaveData and FromSaveData
 * carry the state across sessions; restoring writes the properties directly and raises no events.
 */
using Engine.Imaging;
using IdleGame.Core;
using IdleGame.Rewards;

namespace IdleGame.Tasks;

/// <summary>
/// A goal that counts one kind of game event towards a target drawn when it was created; once complete it can be
/// collected for its reward. Progress never passes the target and <see cref="OnCompleted"/> fires once.
/// </summary>
public abstract class GameTask
{
    /// <summary>
    /// Separate from IsCompleted, which has a public setter: even if that is cleared and the target
    /// reached again, OnCompleted is not raised a second time.
    /// </summary>
    private bool _completionEventFired;

    protected GameTask(GameTaskType type)
    {
        TaskId = Guid.NewGuid().ToString("D");
        Type = type;
    }

    public event Action<GameTask>? OnProgressChanged;

    public event Action<GameTask>? OnCompleted;

    public string TaskId { get; set; }

    public GameTaskType Type { get; set; }

    public string Title { get; set; } = string.Empty;

    public string Description { get; set; } = string.Empty;

    public string TargetId { get; set; } = string.Empty;

    public string TargetDisplayName { get; set; } = string.Empty;

    public Sprite? Icon { get; set; }

    public BigNumber CurrentValue { get; set; } = BigNumber.Zero;

    public BigNumber TargetValue { get; set; } = BigNumber.Zero;

    public bool IsCompleted { get; set; }

    public RewardGiver.RewardType RewardType { get; set; } = RewardGiver.RewardType.Money;

    public string RewardDataName { get; set; } = string.Empty;

    public RewardSize RewardSize { get; set; }

    public BigNumber RewardAmount { get; set; } = BigNumber.Zero;

    public bool RewardClaimed { get; set; }

    public string ProgressPrefix { get; set; } = string.Empty;

    public string TargetPrefix { get; set; } = string.Empty;

    public bool CompletionNotified { get; set; }

    /// <summary>
    /// Ignores zero and negative amounts, so counting through here cannot lower the progress.
    /// </summary>
    public void Increment(BigNumber delta)
    {
        if (delta > BigNumber.Zero)
        {
            SetProgress(CurrentValue + delta);
        }
    }

    public void SetProgress(BigNumber newValue)
    {
        // A completed task is frozen: later events neither change its value nor notify listeners.
        if (IsCompleted)
        {
            return;
        }

        CurrentValue = newValue;
        // With a target of 3 and progress of 2, an increment of 5 gives 7, which is stored as 3. A
        // target of zero or less never completes, so a task without a target set does not finish
        // at its first event.
        if (newValue >= TargetValue && TargetValue > BigNumber.Zero)
        {
            IsCompleted = true;
            CurrentValue = TargetValue;
            // Raised after IsCompleted and the capped value are set and before OnCompleted, so
            // progress listeners already see the finished state.
            OnProgressChanged?.Invoke(this);
            if (!_completionEventFired)
            {
                _completionEventFired = true;
                OnCompleted?.Invoke(this);
            }

            return;
        }

        OnProgressChanged?.Invoke(this);
    }

    public float GetProgress01()
    {
        // Avoids dividing by a zero target; such a task shows no progress.
        if (TargetValue <= BigNumber.Zero)
        {
            return 0f;
        }

        return (float)Math.Clamp((CurrentValue / TargetValue).ToDouble(), 0d, 1d);
    }

    public virtual void Activate(TaskManager manager)
    {
    }

    public virtual void Deactivate(TaskManager manager)
    {
    }

    /// <summary>
    /// Big numbers are stored as mantissa and exponent and enums as integers. The icon is not
    /// stored, so it has to be set again after a restore.
    /// </summary>
    public virtual GameTaskSaveData ToSaveData() => new()
    {
        taskId = TaskId,
        type = (int)Type,
        title = Title,
        description = Description,
        targetId = TargetId,
        targetDisplayName = TargetDisplayName,
        currentMantissa = CurrentValue.mantissa,
        currentExponent = CurrentValue.exponent,
        targetMantissa = TargetValue.mantissa,
        targetExponent = TargetValue.exponent,
        isCompleted = IsCompleted,
        rewardType = (int)RewardType,
        rewardDataName = RewardDataName,
        rewardSize = (int)RewardSize,
        rewardMantissa = RewardAmount.mantissa,
        rewardExponent = RewardAmount.exponent,
        rewardClaimed = RewardClaimed,
        progressPrefix = ProgressPrefix,
        targetPrefix = TargetPrefix,
        completionNotified = CompletionNotified,
    };

    /// <summary>
    /// Type is not read back, so the caller must already have created the task with the matching
    /// type. Missing texts become empty strings.
    /// </summary>
    public virtual void FromSaveData(GameTaskSaveData data)
    {
        // Without a stored id the task keeps the one its constructor generated, so it still has an
        // id.
        if (!string.IsNullOrEmpty(data.taskId))
        {
            TaskId = data.taskId;
        }

        Title = data.title ?? string.Empty;
        Description = data.description ?? string.Empty;
        TargetId = data.targetId ?? string.Empty;
        TargetDisplayName = data.targetDisplayName ?? string.Empty;
        CurrentValue = new BigNumber(data.currentMantissa, data.currentExponent);
        TargetValue = new BigNumber(data.targetMantissa, data.targetExponent);
        RewardAmount = new BigNumber(data.rewardMantissa, data.rewardExponent);
        IsCompleted = data.isCompleted;
        RewardType = (RewardGiver.RewardType)data.rewardType;
        RewardDataName = data.rewardDataName ?? string.Empty;
        RewardSize = (RewardSize)data.rewardSize;
        RewardClaimed = data.rewardClaimed;
        CompletionNotified = data.completionNotified;
        ProgressPrefix = data.progressPrefix ?? string.Empty;
        TargetPrefix = data.targetPrefix ?? string.Empty;

        // A restored completed task has announced its completion already.
        _completionEventFired = IsCompleted;
    }
}
