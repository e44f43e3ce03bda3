using Rudevuz.Logging;
using Rudevuz.States;
using Rudevuz.UI;

namespace Rudevuz;

/// <summary>
/// A reference-counted busy mode: callers enter it around a long operation and leave it afterwards. The first entry
/// shows the activity window, the last exit hides it. Without a window to show (this build has no UI or state service)
/// entry and exit report success and only the count is kept. Main thread only.
/// </summary>
[InitializeAfterServices(typeof(ILoggerConfiguratorService), typeof(IStateService), typeof(IUIService))]
public sealed class ActivityService : AsyncCoreService, IActivityService
{
    private ActivityConfig config = new();
    private Action<bool>? enterCallback;
    private Action<bool>? exitCallback;
    private int entered;
    private bool isEntering;

    public bool IsEntered => entered > 0;

    /// <summary>The state the busy mode would enter with a state service.</summary>
    public string ActivityStateKey => config.activityStateKey;

    /// <summary>The number of entries not yet matched by an exit.</summary>
    public int EnteredCount => entered;

    public void Enter() => Enter(true, null);

    public void Enter(bool withTransition) => Enter(withTransition, null);

    public void Enter(Action<bool>? callback) => Enter(true, callback);

    public void Enter(bool withTransition, Action<bool>? callback)
    {
        Log.Info("Activity Enter");
        entered++;
        if (entered == 1)
        {
            isEntering = true;
            enterCallback += callback;
            ShowActivityWindow();
            return;
        }

        Log.InfoFormat("Activity was already entered. Raising entered state to '{0}'", entered);
        if (isEntering)
        {
            enterCallback += callback;
        }
        else
        {
            callback?.Invoke(true);
        }
    }

    public void Exit() => Exit(true, null);

    public void Exit(bool withTransition) => Exit(withTransition, null);

    public void Exit(Action<bool>? callback) => Exit(true, callback);

    public void Exit(bool withTransition, Action<bool>? callback)
    {
        Log.Info("Activity Exit");
        exitCallback += callback;
        if (entered == 0)
        {
            Log.ErrorFormat("Trying to exit Activity when it was not entered.\n {0}", Environment.StackTrace);
            CallExitCallbacks(false);
            return;
        }

        entered--;
        if (entered > 0)
        {
            Log.InfoFormat("Activity entered state released. Current entered state is '{0}'", entered);
            return;
        }

        HideActivityWindow();
    }

    protected override void Initialize(Action<bool> callback)
    {
        config = global::Core.Config?.GetConfigNode<ActivityConfig>(ActivityConfig.ConfigKey) ?? new ActivityConfig();
        entered = 0;
        callback(true);
    }

    protected override void Deinitialize(Action callback) => callback();

    private void ShowActivityWindow()
    {
        // The window and the activity state (and so the transition flags) belong to UI and state services this
        // build does not have.
        Log.Info("Activity cannot show ActivityWindow. Reporting successful show anyways.");
        FinishEntering(true);
    }

    private void FinishEntering(bool result)
    {
        Log.InfoFormat("Activity finish entering with result '{0}'", result);
        isEntering = false;
        var callbacks = enterCallback;
        enterCallback = null;
        callbacks?.Invoke(result);
    }

    private void HideActivityWindow()
    {
        Log.Info("Activity cannot hide ActivityWindow. Reporting successful hide anyways.");
        CallExitCallbacks(true);
    }

    private void CallExitCallbacks(bool result)
    {
        Log.InfoFormat("Activity call exit callback with result '{0}'", result);
        var callbacks = exitCallback;
        exitCallback = null;
        callbacks?.Invoke(result);
    }
}
