/*
 * Lists the active tasks as rows and raises a pop-up for each completed one not yet announced.
 * While enabled, the window listens to the manager's OnTasksChanged, and each change rebuilds the
 * rows from scratch, then creates the pop-ups, then updates the count of rewards waiting. Rows and
 * pop-ups are copies of two templates that OnCreate hides.
 */
using Engine.Scenes;
using IdleGame.Tasks;

namespace IdleGame.UI;

/// <summary>The task window: one row per active task, and a notification per newly completed task.</summary>
public class UITaskWindow : UIBaseWindow<UITaskWindow>
{
    public GameObject? contentParent;
    public UITaskDisplay? taskDisplayTemplate;
    public GameObject? notificationsParent;
    public UITaskCompleteNotification? notificationTemplate;

    private readonly List<UITaskDisplay> _spawned = new();
    private int _completedNotClaimed;
    private TaskManager? _manager;

    public IReadOnlyList<UITaskDisplay> Rows => _spawned;

    private TaskManager? Tasks => Services.Live<TaskManager>();

    public void Refresh()
    {
        var manager = Tasks;
        if (contentParent is null || taskDisplayTemplate is null || manager is null)
        {
            return;
        }

        // A row may already have been destroyed elsewhere, so only live ones are destroyed before
        // the list is emptied.
        foreach (var row in _spawned)
        {
            if (row.IsAlive())
            {
                row.GameObject.Destroy();
            }
        }

        _spawned.Clear();
        var index = 0;
        foreach (var task in manager.GetActiveTasks())
        {
            var copy = GameObject.Instantiate(taskDisplayTemplate.GameObject, contentParent);
            copy.Name = "Task Row " + index++;
            var row = copy.GetComponent<UITaskDisplay>()!;
            row.Bind(task);
            copy.SetActive(true);
            _spawned.Add(row);
        }

        if (notificationTemplate is not null && notificationsParent is not null)
        {
            // Looping over a copy keeps the enumeration valid if the active tasks change while a
            // notice is set up or the tasks are saved.
            foreach (var task in manager.GetActiveTasks().ToList())
            {
                if (task.IsCompleted && !task.RewardClaimed && !task.CompletionNotified)
                {
                    var copy = GameObject.Instantiate(notificationTemplate.GameObject, notificationsParent);
                    copy.SetActive(true);
                    copy.GetComponent<UITaskCompleteNotification>()!.Initialize(task);
                    // Set before saving, this flag stops the next Refresh from announcing the same
                    // task again.
                    task.CompletionNotified = true;
                    manager.SaveTasksForUI();
                }
            }
        }

        UpdateNotificationCount();
    }

    public new void UpdateNotificationCount()
    {
        var manager = Tasks;
        // Claimed tasks drop out of the count: two completed tasks with one already claimed give
        // 1. Without a manager it is 0.
        var n = manager is null ? 0 : manager.GetActiveTasks().Count(t => t.IsCompleted && !t.RewardClaimed);
        _completedNotClaimed = n;
        SetNotificationCount(_completedNotClaimed);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        taskDisplayTemplate?.GameObject.SetActive(false);
        notificationTemplate?.GameObject.SetActive(false);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The instance is remembered so that OnDisabled detaches from the same manager it attached
        // to, whatever the live lookup returns by then.
        _manager = Tasks;
        if (_manager is not null)
        {
            _manager.OnTasksChanged += Refresh;
            Refresh();
        }
    }

    protected override void OnDisabled()
    {
        if (_manager is not null)
        {
            _manager.OnTasksChanged -= Refresh;
            _manager = null;
        }

        base.OnDisabled();
    }
}
