/*
 * Draws one task and keeps the row current while the task changes. Bind attaches UpdateUI to the
 * task's progress and completion events and draws once; after that each event redraws the whole
 * row from the stored task. Completion picks which of the two DisplayState groups is shown and
 * filled. The collect button hands the task to the live TaskManager, and destroying the row
 * detaches it from the task.
 */
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Tasks;

namespace IdleGame.UI;

/// <summary>One task row: progress, reward, and a collect button once the task is complete.</summary>
public partial class UITaskDisplay : Component
{
    public DisplayState? availableState;
    public DisplayState? completeState;

    private GameTask? _task;

    public GameTask? Task => _task;

    public void Bind(GameTask? task)
    {
        // Detaching from the previous task first lets a row be rebound, even to the same task,
        // without UpdateUI running twice per event.
        if (_task is not null)
        {
            _task.OnProgressChanged -= UpdateUI;
            _task.OnCompleted -= UpdateUI;
        }

        _task = task;
        if (task is not null)
        {
            task.OnProgressChanged += UpdateUI;
            task.OnCompleted += UpdateUI;
        }

        UpdateUI(task);
    }

    /// <summary>
    /// The argument exists only to match the event signature; the row draws from _task. With no
    /// task bound it returns early and leaves the widgets as they were.
    /// </summary>
    public void UpdateUI(GameTask? unused)
    {
        var task = _task;
        if (task is null)
        {
            return;
        }

        availableState?.root?.SetActive(!task.IsCompleted);
        completeState?.root?.SetActive(task.IsCompleted);
        var state = task.IsCompleted ? completeState : availableState;
        if (state is null)
        {
            return;
        }

        if (state.taskIcon is not null)
        {
            state.taskIcon.Sprite = task.Icon;
        }

        SetText(state.taskNameText, task.Title);
        SetText(state.targetText, task.Description);
        SetText(state.progressText, task.ProgressPrefix + NumberFormatter.Format(task.CurrentValue, "N0") + " / " + task.TargetPrefix + NumberFormatter.Format(task.TargetValue, "N0"));
        var p = task.GetProgress01();
        if (state.progressSlider is not null)
        {
            state.progressSlider.MinValue = 0f;
            state.progressSlider.MaxValue = 1f;
            state.progressSlider.SetValueWithoutNotify(p);
        }

        if (state.progressFillImage is not null)
        {
            state.progressFillImage.FillAmount = p;
        }

        // Halves round to the even number, so a progress of 0.125 gives 12.5 and shows as "12%",
        // while 0.375 shows as "38%".
        SetText(state.progressPercentText, Math.Round(p * 100d, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        if (state.rewardIcon is not null || state.rewardAmountText is not null)
        {
            if (state.rewardIcon is not null)
            {
                state.rewardIcon.Sprite = TaskRewardIconResolver.GetIcon(task);
            }

            SetText(state.rewardAmountText, TaskRewardIconResolver.GetAmountText(task));
        }

        if (completeState?.collectButton is { } button)
        {
            // UpdateUI runs many times per row, so the list is emptied before adding; otherwise
            // one click would collect once per past redraw.
            button.OnClick.Clear();
            button.OnClick.Add(OnCollectClicked);
            button.Interactable = task.IsCompleted && !task.RewardClaimed;
        }
    }

    public void OnCollectClicked()
    {
        if (_task is not null)
        {
            Services.Live<TaskManager>()?.CollectTaskReward(_task);
        }
    }

    protected override void OnDestroyed()
    {
        if (_task is not null)
        {
            _task.OnProgressChanged -= UpdateUI;
            _task.OnCompleted -= UpdateUI;
        }
    }

    private static void SetText(Engine.UI.Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
