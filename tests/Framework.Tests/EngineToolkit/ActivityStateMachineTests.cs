/*
 * Checks how the activity service works with a state machine and a window service, both replaced
 * by scripted classes that the config names. A transition in ScriptedStates stays open until
 * FinishTransition, so a test can act in the middle of one, and the journal lists pushes and pops
 * in order. The callbacks made by Record add their outcome to results, for example "enter True".
 * Start must come first, as States and Windows read instances that exist only once Core is
 * running.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;

namespace Framework.Tests.EngineToolkit;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ActivityStateMachineTests : IDisposable
{
    /// <summary>
    /// The classes are given by full name as text, so renaming or moving them breaks the start
    /// without a compile error. One test cuts off the opening brace to put another section in
    /// front.
    /// </summary>
    private const string WithStatesAndWindows =
        "{\"servicesFacade\":{\"servicesConfig\":{\"stateServiceType\":\"Framework.Tests.EngineToolkit.ScriptedStates\",\"uiModuleType\":\"Framework.Tests.EngineToolkit.ScriptedWindows\"}}}";

    private readonly List<string> results = [];
    private FrameworkTestBed? bed;

    private static ScriptedStates States => ScriptedStates.Instance!;

    private static ScriptedWindows Windows => ScriptedWindows.Instance!;

    private static IActivityService Activity => Core.Activity!;

    public void Dispose()
    {
        bed?.Dispose();
        // The flag is static; left on, it would hold back the state machine of the next test.
        ScriptedStates.HoldStartUp = false;
    }

    [Fact]
    public void The_first_entry_pushes_the_activity_state_then_shows_the_window_and_the_last_exit_hides_it_and_pops_the_state()
    {
        Start();

        Activity.Enter(Record("enter"));
        Activity.Enter(Record("second enter"));

        // The second entry joins the push already under way: one push is recorded, and both
        // callbacks wait until that transition ends.
        Assert.Equal(new[] { "push activity" }, States.Journal);
        Assert.Empty(results);
        States.FinishTransition();
        Assert.Equal(new[] { "enter True", "second enter True" }, results);
        Assert.True(Windows.ActivityWindow.IsVisible);
        Assert.True(bed!.Logged("ActivityState became active over 'game'"));

        // One of the two entries is still open after this exit, so the window stays. Only the next
        // exit hides it and pops the state.
        Activity.Exit();
        Assert.True(Windows.ActivityWindow.IsVisible);
        Activity.Exit(Record("exit"));
        States.FinishTransition();

        Assert.False(Windows.ActivityWindow.IsVisible);
        Assert.Equal(new[] { "push activity", "pop activity" }, States.Journal);
        Assert.Equal("game", States.ActiveStateKey);
        Assert.Equal("exit True", results[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_entry_waits_for_the_state_machine_start_or_a_running_transition_before_pushing(bool waitsForStartUp)
    {
        ScriptedStates.HoldStartUp = waitsForStartUp;
        Start();
        if (!waitsForStartUp)
        {
            // Opens a transition that has nothing to do with the activity, which the entry then
            // has to wait out.
            States.PushState("shop", true);
        }

        Activity.Enter(Record("enter"));

        Assert.True(bed!.Logged(waitsForStartUp ? "Activity awaiting for state machine startup." : "Activity awaiting for end of state transition."));
        Assert.DoesNotContain("push activity", States.Journal);
        if (waitsForStartUp)
        {
            States.StartNow();
        }
        else
        {
            States.FinishTransition();
        }

        // Only the last record is compared, because the transition case has the "shop" push in the
        // journal as well.
        Assert.Equal("push activity", States.Journal[^1]);
        // This ends the activity's own push; the entry reports only now, not when the earlier wait
        // was over.
        States.FinishTransition();
        Assert.Equal(new[] { "enter True" }, results);
    }

    [Fact]
    public void Leaving_while_the_entry_still_waits_cancels_the_entry_and_reports_the_exit()
    {
        ScriptedStates.HoldStartUp = true;
        Start();

        Activity.Enter(Record("enter"));
        Activity.Exit(Record("exit"));
        // The start that the entry waited for arrives after the exit. The empty journals show that
        // the cancelled entry neither pushes a state nor touches a window.
        States.StartNow();

        Assert.Equal(new[] { "enter False", "exit True" }, results);
        Assert.True(bed!.Logged("Exit Activity during state during state machine startup wait"));
        Assert.Empty(States.Journal);
        Assert.Empty(Windows.Journal);
    }

    [Fact]
    public void An_exit_while_the_state_arrives_leaves_it_once_it_is_active_and_an_entry_in_between_calls_the_exit_off()
    {
        Start();
        Activity.Enter(Record("enter"));
        Activity.Exit(Record("called-off exit"));
        // All three calls fall within one open transition. The new entry makes the pending exit
        // report False and itself reports True at once, while the first entry reports only when
        // the state has arrived.
        Activity.Enter(Record("re-enter"));

        Assert.Equal(new[] { "called-off exit False", "re-enter True" }, results);
        States.FinishTransition();
        Assert.Equal("enter True", results[^1]);
        Assert.True(Activity.IsEntered);

        Activity.Exit();
        States.FinishTransition();
        results.Clear();
        Activity.Enter(Record("enter"));
        // No entry follows this time, so the exit stands: once the state arrives, the entry
        // reports False, the state is popped and the exit reports True.
        Activity.Exit(Record("exit"));
        States.FinishTransition();

        Assert.True(bed!.Logged("Leaving ActivityState on exit cancel"));
        Assert.Equal(new[] { "enter False", "exit True" }, results);
        Assert.Equal("pop activity", States.Journal[^1]);
        Assert.False(Activity.IsEntered);
    }

    [Fact]
    public void An_activity_state_taken_away_by_somebody_else_is_pushed_again_after_the_next_transition()
    {
        Start();
        Activity.Enter();
        States.FinishTransition();

        // The state is popped behind the service's back, without an Exit, so the activity still
        // counts as entered. The first FinishTransition completes this pop and triggers a new
        // push; the second completes that push.
        States.PopState("activity", true);
        States.FinishTransition();

        Assert.True(bed!.Logged("ActivityState exited. It will be resumed once next state is loaded."));
        Assert.Equal(new[] { "push activity", "pop activity", "push activity" }, States.Journal);
        States.FinishTransition();
        Assert.Equal("activity", States.ActiveStateKey);
    }

    [Fact]
    public void A_window_that_will_not_hide_fails_the_exit_and_a_missing_state_only_shows_the_window()
    {
        // No state is called "nowhere". The service logs an error and pushes nothing, yet the
        // entry succeeds because it still shows the window.
        Start("{\"activityConfig\":{\"activityStateKey\":\"nowhere\"}," + WithStatesAndWindows[1..]);

        Activity.Enter(Record("enter"));
        Windows.FailHide = true;
        Activity.Exit(Record("exit"));

        Assert.True(bed!.Logged("Activity State in activity config is not configured. Check ActivityConfig.", LogLevel.Error));
        Assert.Empty(States.Journal);
        Assert.Equal(new[] { "enter True", "exit False" }, results);
        Assert.True(bed.Logged("Hide Activity Window Fail.", LogLevel.Error));
    }

    [Fact]
    public void Window_waits_follow_the_window_and_end_at_once_with_an_error_for_a_window_the_service_lacks()
    {
        Start();
        var show = new WaitForWindowShow(ActivityService.ActivityWindowKey);
        var hide = new WaitForWindowHide(Windows.ActivityWindow);
        var unknown = new WaitForWindowShow("Nowhere");

        Assert.True(show.keepWaiting);
        Assert.False(hide.keepWaiting);
        Activity.Enter();
        States.FinishTransition();
        Assert.False(show.keepWaiting);
        Assert.True(hide.keepWaiting);

        // Ending the wait at once matters: a routine yielding on a window that does not exist
        // would otherwise never continue.
        Assert.False(unknown.keepWaiting);
        Assert.True(bed!.Logged("Cannot wait for window 'Nowhere': the UI service has no such window.", LogLevel.Error));
    }

    private Action<bool> Record(string name) => ok => results.Add($"{name} {ok}");

    private void Start(string config = WithStatesAndWindows)
    {
        bed = new FrameworkTestBed(config, [typeof(ScriptedStates), typeof(ScriptedWindows)]);
        Assert.True(bed.StartCore());
    }
}
