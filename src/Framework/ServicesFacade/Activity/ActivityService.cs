using Rudevuz.Logging;
using Rudevuz.States;
using Rudevuz.UI;

namespace Rudevuz;

/// <summary>
/// A reference-counted busy mode: callers enter it around a long operation and leave it afterwards. The first entry
/// pushes the configured activity state (once the state machine has started and no transition runs) and shows the
/// activity window; the last exit hides the window and leaves the state. Without a state or UI service entry and
/// exit report success and only the count is kept. Main thread only.
/// </summary>
[InitializeAfterServices(typeof(ILoggerConfiguratorService), typeof(IStateService), typeof(IUIService))]
public sealed partial class ActivityService : AsyncCoreService, IActivityService
{
    /// <summary>The UI service's window shown while the busy mode lasts.</summary>
    public const string ActivityWindowKey = "ActivityWindow";

    private ActivityConfig config = new();
    private string? activityState;
    private Action<bool>? enterCallback;
    private bool enterWithTransition;
    private Action<bool>? exitCallback;
    private bool isAwaitingStateTransition;
    private bool isAwaitingStateMachineStartup;
    private bool isAwaitingStateTransitionDuringExit;
    private bool lastExitStateWithTransition;
    private bool wasActivityStateAborted;
    private int entered;
    private bool isEntering;
    private IStateService? states;

    public bool IsEntered => entered > 0;

    /// <summary>The state the busy mode enters when a state service exists.</summary>
    public string ActivityStateKey => config.activityStateKey;

    /// <summary>The number of entries not yet matched by an exit.</summary>
    public int EnteredCount => entered;

    public void Enter() => Enter(true, null);

    public void Enter(bool withTransition) => Enter(withTransition, null);

    public void Enter(Action<bool>? callback) => Enter(true, callback);

    public void Enter(bool withTransition, Action<bool>? callback)
    {
        Log.Info("Activity Enter");
        enterWithTransition = withTransition;
        entered++;
        if (isAwaitingStateTransitionDuringExit)
        {
            // The exit had not happened yet: it is called off and the entry that is still under way stands.
            isAwaitingStateTransitionDuringExit = false;
            CallExitCallbacks(false);
            callback?.Invoke(true);
            return;
        }

        if (entered == 1)
        {
            isEntering = true;
            enterCallback += callback;
            BeginEntering();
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

        lastExitStateWithTransition = withTransition;
        if (isAwaitingStateMachineStartup || isAwaitingStateTransition)
        {
            Log.Info(isAwaitingStateMachineStartup ? "Exit Activity during state during state machine startup wait" : "Exit Activity during state transition wait");
            isAwaitingStateMachineStartup = false;
            isAwaitingStateTransition = false;
            FinishEntering(false);
            CallExitCallbacks(true);
            return;
        }

        if (isEntering && activityState is not null)
        {
            // The activity state is on its way in; it is left once it has arrived.
            isAwaitingStateTransitionDuringExit = true;
            return;
        }

        HideActivityWindow();
    }

    protected override void Initialize(Action<bool> callback)
    {
        config = global::Core.Config?.GetConfigNode<ActivityConfig>(ActivityConfig.ConfigKey) ?? new ActivityConfig();
        entered = 0;
        states = global::Core.States;
        if (states is not null)
        {
            states.StateMachineStarted += OnStateMachineStarted;
            states.ActiveStateChanged += OnActiveStateChanged;
            states.StateTransitionEnded += OnStateTransitionEnded;
        }

        callback(true);
    }

    protected override void Deinitialize(Action callback)
    {
        if (states is not null)
        {
            states.StateMachineStarted -= OnStateMachineStarted;
            states.ActiveStateChanged -= OnActiveStateChanged;
            states.StateTransitionEnded -= OnStateTransitionEnded;
            states = null;
        }

        callback();
    }

    private void ShowActivityWindow()
    {
        if (global::Core.UI is { } ui && ui.GetWindow(ActivityWindowKey) is { } window)
        {
            if (window.IsVisible)
            {
                FinishEntering(true);
                return;
            }

            Log.Info("Activity show ActivityWindow");
            ui.ShowWindow(ActivityWindowKey, enterWithTransition, () => FinishEntering(true), OnShowCancelled);
            return;
        }

        Log.Info("Activity cannot show ActivityWindow. Reporting successful show anyways.");
        FinishEntering(true);
    }

    private void OnShowCancelled()
    {
        if (entered > 0)
        {
            Log.Error("Something is interfering with ActivityWindow while Activity is using it. This should never happen!");
        }

        FinishEntering(false);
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
        if (global::Core.UI is { } ui && ui.GetWindow(ActivityWindowKey) is not null)
        {
            Log.Info("Activity hide ActivityWindow");
            ui.HideWindow(ActivityWindowKey, lastExitStateWithTransition, OnActivityWindowHidden, OnActivityWindowHideFailed);
            return;
        }

        Log.Info("Activity cannot hide ActivityWindow. Reporting successful hide anyways.");
        OnActivityWindowHidden();
    }

    private void OnActivityWindowHidden()
    {
        Log.InfoFormat("Hide Activity Window Success. Leaving ActivityState '{0}'", activityState);
        LeaveActivityState();
        CallExitCallbacks(true);
    }

    private void OnActivityWindowHideFailed()
    {
        Log.Error("Hide Activity Window Fail.");
        CallExitCallbacks(false);
    }

    private void CallExitCallbacks(bool result)
    {
        Log.InfoFormat("Activity call exit callback with result '{0}'", result);
        var callbacks = exitCallback;
        exitCallback = null;
        callbacks?.Invoke(result);
    }
}
