/*
 * Checks how the worker queues, drops and runs tasks one after another. Each test registers Step
 * tasks, which write their name to the shared list when they execute, and then steps the harness's
 * frames so that the worker can go on to waiting tasks. A Step ends only when Success is called,
 * by itself or by the test, and until then it holds back those behind it.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz.Worker;
using WorkerTask = Rudevuz.Worker.Task;

namespace Framework.Tests.EngineToolkit;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class WorkerTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();
    private readonly List<string> ran = [];
    private readonly Worker<Step> worker = new();

    /// <summary>
    /// Field initialisers run first, so the bed exists here; each test then begins with the core
    /// started.
    /// </summary>
    public WorkerTests() => Assert.True(bed.StartCore());

    [Fact]
    public void The_first_task_of_an_idle_worker_starts_during_its_registration_and_the_next_waits_for_it()
    {
        var first = new Step("A", ran);
        worker.RegisterTask(first);
        // A has not called Success yet, so B only queues.
        worker.RegisterTask(new Step("B", ran));

        Assert.Equal(new[] { "A" }, ran);
        first.Success();
        bed.Harness.StepFrames(2);

        Assert.Equal(new[] { "A", "B" }, ran);
    }

    [Fact]
    public void Queued_repetitions_collapse_to_the_last_and_cancelling_pairs_run_neither()
    {
        // The lock keeps all five tasks waiting, so they are weighed against each other before one
        // can run.
        worker.Lock();
        worker.RegisterTask(new Step("A", ran, finishAtOnce: true));
        worker.RegisterTask(new Step("B", ran, finishAtOnce: true));
        worker.RegisterTask(new Step("A", ran, finishAtOnce: true));
        worker.RegisterTask(new Step("show", ran, finishAtOnce: true));
        worker.RegisterTask(new Step("hide", ran, finishAtOnce: true, cancels: "show"));
        worker.Unlock();
        bed.Harness.StepFrames(5);

        // One A is left of the two, B between them does not run either, and hide takes show out
        // together with itself.
        Assert.Equal(new[] { "A" }, ran);
    }

    [Fact]
    public void A_doubly_locked_worker_starts_after_the_second_unlock_and_refuses_a_task_twice()
    {
        var task = new Step("A", ran, finishAtOnce: true);
        worker.Lock();
        worker.Lock();
        worker.RegisterTask(task);

        // The same instance is refused with an error even while the worker is locked.
        Assert.False(worker.RegisterTask(task));
        Assert.True(bed.Logged("Task already registered!", LogLevel.Error));
        worker.Unlock();
        bed.Harness.StepFrames(2);
        // Locks are counted: after one of two unlocks, two frames still start nothing.
        Assert.Empty(ran);
        worker.Unlock();
        bed.Harness.StepFrames(2);
        Assert.Equal(new[] { "A" }, ran);
    }

    [Fact]
    public void The_running_task_is_not_queued_again_while_nothing_else_waits()
    {
        var running = new Step("A", ran);
        worker.RegisterTask(running);

        // A different instance, but equal by IsTheSameAs to the running task; it is refused
        // without the error that a repeated instance logs.
        Assert.False(worker.RegisterTask(new Step("A", ran)));
        Assert.DoesNotContain(bed.Capture.Entries, e => e.Message.Contains("Task already registered!", StringComparison.Ordinal));
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Equality goes by name, so separate instances can stand for a repeated task. Without
    /// finishAtOnce the test has to call Success itself to let the next task start.
    /// </summary>
    public sealed class Step(string name, List<string> ran, bool finishAtOnce = false, string? cancels = null) : WorkerTask
    {
        public string Name => name;

        public override void Execute()
        {
            base.Execute();
            ran.Add(name);
            if (finishAtOnce)
            {
                Success();
            }
        }

        /// <summary>
        /// Works one way: hide names show, while show, with no name given, cancels nothing.
        /// </summary>
        public override bool WouldCancel(WorkerTask task) => cancels is not null && task is Step step && step.Name == cancels;

        public override bool IsTheSameAs(WorkerTask task) => task is Step step && step.Name == name;
    }
}
