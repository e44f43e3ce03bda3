using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Tasks;

namespace IdleGame.UI;

/// <summary>A short-lived pop-up for a completed task, with a button that opens the tasks tab.</summary>
public class UITaskCompleteNotification : Component
{
    /// <summary>
    /// Logged as a notice shows and as it goes: while one shows the generator list is shorter, so a run in the
    /// window followed from outside can wait for the list to be whole again.
    /// </summary>
    public const string ShownLog = "[Tasks] Notice shown: ";
    public const string HiddenLog = "[Tasks] Notice hidden: ";

    public Image? taskIcon;
    public Label? titleText;
    public Label? descriptionText;
    public Button? openTasksButton;

    /// <summary>Whether the notification hides itself (the stand-in for its hide animation).</summary>
    public bool autoHide = true;

    public float autoHideDelay = 3f;

    private float _timer;
    private bool _hiding;

    public void Initialize(GameTask task)
    {
        if (taskIcon is not null)
        {
            taskIcon.Sprite = task.Icon;
        }

        if (titleText is not null)
        {
            titleText.Text = task.Title;
        }

        if (descriptionText is not null)
        {
            descriptionText.Text = task.Description;
        }

        if (openTasksButton is not null)
        {
            openTasksButton.OnClick.Clear();
            openTasksButton.OnClick.Add(OpenTasksWindow);
        }

        GameSoundManager.Play("task_notification");
        EngineLog.Info(ShownLog + task.Title, this);
    }

    public void OpenTasksWindow()
    {
        if (UITabMenuBar.GetMenu("main") is { } bar)
        {
            bar.SetActiveTabById("tasks");
        }
        else
        {
            Services.Live<UITaskWindow>()?.Show();
        }
    }

    public void OnHideAnimationFinished()
    {
        EngineLog.Info(HiddenLog + titleText?.Text, this);
        GameObject.Destroy();
    }

    protected override void OnFrame()
    {
        if (_hiding || !autoHide)
        {
            return;
        }

        _timer += GameTime.DeltaTime;
        if (_timer >= autoHideDelay)
        {
            _hiding = true;
            OnHideAnimationFinished();
        }
    }
}
