/*
 * Drives the state-machine side of the busy mode. BeginEntering shows the window directly, refuses
 * the entry, or goes on to push the activity state, waiting by flag until the machine has started
 * and no transition runs. The state-service handlers then resume a waiting entry, show the window
 * once the state is active, or push the state again after another one displaced it.
 * LeaveActivityState ends the cycle when an exit completes.
 */
namespace Rudevuz;

public sealed partial class ActivityService
{
    private void BeginEntering()
    {
        if (states is null)
        {
            ShowActivityWindow();
            return;
        }

        if (states.IsShuttingDown)
        {
            Log.Error("Activity attempting to enter activity state while state machine is shutting down. This is a prohibited action.");
            // Takes back the count Enter already added, so a refused entry owes no Exit.
            entered--;
            FinishEntering(false);
            return;
        }

        if (string.IsNullOrEmpty(config.activityStateKey) || !states.HasState(config.activityStateKey))
        {
            Log.Error("Activity State in activity config is not configured. Check ActivityConfig.");
            ShowActivityWindow();
            return;
        }

        ContinueEnteringWhenStatesAllow();
    }

    private void ContinueEnteringWhenStatesAllow()
    {
        if (!states!.IsStateMachineStarted)
        {
            isAwaitingStateMachineStartup = true;
            Log.Info("Activity awaiting for state machine startup.");
            return;
        }

        if (states.IsInStateTransition)
        {
            isAwaitingStateTransition = true;
            Log.Info("Activity awaiting for end of state transition.");
            return;
        }

        EnterActivityState();
    }

    private void EnterActivityState()
    {
        // Set before the push, because OnActiveStateChanged ignores changes while this is null.
        activityState = config.activityStateKey;
        wasActivityStateAborted = false;
        Log.InfoFormat("Enter ActivityState '{0}'", activityState);
        states!.PushState(activityState, enterWithTransition);
    }

    private void LeaveActivityState()
    {
        var leaving = activityState;
        // Cleared before the pop, so the state change it causes is ignored by
        // OnActiveStateChanged.
        activityState = null;
        if (leaving is null || states is null)
        {
            return;
        }

        if (wasActivityStateAborted)
        {
            // Somebody else already took the state away; there is nothing of ours to pop.
            wasActivityStateAborted = false;
            return;
        }

        states.PopState(leaving, lastExitStateWithTransition);
    }

    private void OnStateMachineStarted()
    {
        if (isAwaitingStateMachineStartup)
        {
            isAwaitingStateMachineStartup = false;
            // Runs the checks again instead of pushing at once, since the started machine may be
            // in a transition.
            ContinueEnteringWhenStatesAllow();
        }
    }

    private void OnStateTransitionEnded()
    {
        if (isAwaitingStateTransition)
        {
            isAwaitingStateTransition = false;
            EnterActivityState();
            return;
        }

        if (wasActivityStateAborted && IsEntered && activityState is not null && states!.ActiveStateKey != activityState)
        {
            EnterActivityState();
        }
    }

    private void OnActiveStateChanged(string activeState, string? previousState)
    {
        if (activityState is null)
        {
            return;
        }

        if (activeState == activityState)
        {
            // An exit overtook the entry: Enter then Exit during the push takes the count from 1
            // to 0. The window is not shown; enter callbacks get false, the state is popped, and
            // exit callbacks get true.
            if (isAwaitingStateTransitionDuringExit)
            {
                isAwaitingStateTransitionDuringExit = false;
                Log.Info("Leaving ActivityState on exit cancel");
                FinishEntering(false);
                LeaveActivityState();
                CallExitCallbacks(true);
            }
            else if (isEntering)
            {
                Log.InfoFormat("ActivityState became active over '{0}'", previousState);
                ShowActivityWindow();
            }

            return;
        }

        if (previousState == activityState && IsEntered)
        {
            // Only marks the loss; OnStateTransitionEnded pushes the state again, and an Exit
            // before that skips the pop.
            wasActivityStateAborted = true;
            Log.Info("ActivityState exited. It will be resumed once next state is loaded.");
        }
    }
}
