/*
 * Starts the framework with a JSON config and checks two of its services, the activity counter and
 * the input service. Each test calls Start first, which builds the bed and starts Core; until then
 * there is no bed, so Dispose allows for null.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz.Input;

namespace Framework.Tests.EngineToolkit;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ActivityAndInputTests : IDisposable
{
    private FrameworkTestBed? bed;

    [Fact]
    public void Entries_are_counted_and_only_the_last_exit_leaves_the_busy_mode()
    {
        Start("{}");
        var activity = Core.Activity!;
        var results = new List<string>();

        activity.Enter(ok => results.Add("enter " + ok));
        activity.Enter();
        // Two entries less one exit leave a count of 1, so the service stays entered, yet this
        // exit still reports true.
        activity.Exit(ok => results.Add("exit " + ok));
        Assert.True(activity.IsEntered);
        Assert.True(bed!.Logged("Activity entered state released. Current entered state is '1'"));
        activity.Exit();

        Assert.False(activity.IsEntered);
        Assert.Equal(new[] { "enter True", "exit True" }, results);
    }

    [Fact]
    public void An_exit_without_entry_reports_false()
    {
        Start("{}");
        // Starts as true so that the false asserted below can only come from the callback.
        var result = true;

        Core.Activity!.Exit(ok => result = ok);

        Assert.False(result);
        Assert.False(Core.Activity.IsEntered);
        Assert.True(bed!.Logged("Trying to exit Activity when it was not entered.", LogLevel.Error));
    }

    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"inputConfig\":{\"createEventSystem\":false}}", false)]
    public void The_input_service_creates_the_event_system_object_unless_configured_not_to(string config, bool created)
    {
        Start(config);
        var service = (InputService)Core.Input!;

        Assert.Equal(created, bed!.Harness.Scene.FindObject(InputService.EventSystemObjectName) is not null);
        Assert.Equal(created, service.EventSystem is not null);

        // Shutdown reports through a callback, so the harness steps until it has run, and once
        // more before the scene is searched. With either config no event system object may remain.
        var stopped = false;
        Core.Deinitialize(() => stopped = true);
        bed.Harness.StepUntil(() => stopped, 100);
        bed.Harness.Step();
        Assert.Null(bed.Harness.Scene.FindObject(InputService.EventSystemObjectName));
    }

    public void Dispose() => bed?.Dispose();

    private void Start(string config)
    {
        bed = new FrameworkTestBed(config);
        Assert.True(bed.StartCore());
    }
}
