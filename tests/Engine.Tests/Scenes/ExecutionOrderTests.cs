/*
 * Checks that creation and start steps follow execution order, low values first, and the order of
 * adding within equal values. Recorders write their steps to the static StepRecorder.Journal, and
 * the tests compare that list with an expected order after one harness step. Orders come from an
 * attribute, from the runtime's override table, or from the default of 0.
 */
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Scenes;

[Collection(EngineStateCollection.Name)]
public sealed class ExecutionOrderTests : IDisposable
{
    private readonly EngineHarness harness = new();
    /// <summary>
    /// xUnit builds a new class instance for each test case, so the static journal is replaced each
    /// time; the shared collection keeps tests that write to it from running in parallel.
    /// </summary>
    private readonly List<string> journal = StepRecorder.Journal = new();

    public void Dispose() => harness.Dispose();

    // Longer lists than a few dozen are sorted by partitioning, not by insertion: both must keep the order added
    // within one execution order, with an override table's and an attribute's orders mixed in.
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(500)]
    public void A_load_creates_and_starts_by_execution_order_then_in_the_order_added(int objects)
    {
        harness.Runtime.ExecutionOrder.Set<LateRecorder>(50);
        var expected = new List<(int Order, int Added, string Label)>();
        for (var i = 0; i < objects; i++)
        {
            var label = "o" + i;
            switch (i % 3)
            {
                case 0:
                    StepRecorder.On(new GameObject(label), label);
                    expected.Add((0, i, label));
                    break;
                case 1:
                    StepRecorder.On<EarlyRecorder>(new GameObject(label), label);
                    expected.Add((-100, i, label));
                    break;
                default:
                    StepRecorder.On<LateRecorder>(new GameObject(label), label);
                    expected.Add((50, i, label));
                    break;
            }
        }

        harness.Step();

        // For three objects the orders are o0 at 0, o1 at -100 and o2 at 50, which gives o1, o0,
        // o2.
        var order = expected.OrderBy(e => e.Order).ThenBy(e => e.Added).Select(e => e.Label).ToList();
        Assert.Equal(order.Select(l => l + ".create"), journal.Where(j => j.EndsWith(".create", StringComparison.Ordinal)));
        Assert.Equal(order.Select(l => l + ".start"), journal.Where(j => j.EndsWith(".start", StringComparison.Ordinal)));
    }

    [Fact]
    public void Facts_learned_on_a_worker_before_the_scene_give_the_order_and_steps_the_scene_would_read()
    {
        var worker = new Thread(() => ComponentTypeFacts.Learn([typeof(WorkerLearnedRecorder), typeof(StepRecorder)]));
        worker.Start();
        Assert.True(worker.Join(WaitCeiling.Time));

        // "plain" is added first yet must come second in every phase, since -7 sorts before 0.
        StepRecorder.On(new GameObject("plain"), "plain");
        StepRecorder.On<WorkerLearnedRecorder>(new GameObject("learned"), "learned");
        harness.Step();

        Assert.Equal(
            new[] { "learned.create", "learned.enable", "plain.create", "plain.enable", "learned.start", "plain.start", "learned.frame", "plain.frame", "learned.late", "plain.late" },
            journal);
    }

    public sealed class LateRecorder : StepRecorder;

    [ExecutionOrder(-7)]
    public sealed class WorkerLearnedRecorder : StepRecorder;
}
