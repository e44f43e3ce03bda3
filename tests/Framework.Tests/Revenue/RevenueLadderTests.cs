/*
 * Tests the parts that revenue tracking is built from: the stored lifetime total, the ladder of
 * thresholds over it, the ladder's configuration and the event log shown in the tester panel.
 * LifetimeRevenue adds amounts and writes the total to Prefs under its key; ThresholdCalculator
 * reads that total and reports newly passed rungs through a callback. A ladder reports only when
 * CalculateThreshold is called, so the tests raise the total first and then ask. The history tests
 * use recording UI elements to see what the panel would show.
 */
using Engine.Storage;
using Framework.Tests.ServiceModules;
using Framework.Tests.Support;
using Rudevuz.BusinessLogic;
using Rudevuz.BusinessLogic.Configuration;
using Rudevuz.Utility;

namespace Framework.Tests.Revenue;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RevenueLadderTests : IDisposable
{
    private const string Key = "TEST_LIFETIME_REVENUE";
    /// <summary>
    /// Built before each test body, as xUnit makes a new instance per test. The tests count on the
    /// total under Key starting at 0.
    /// </summary>
    private readonly FrameworkTestBed bed = new();

    /// <summary>
    /// The numbers are totals to reach, not amounts to add. 0.1f widened to a double is about
    /// 0.1000000015, so a total of 0.1 stays just below that rung. The repeated 0.6 adds nothing
    /// and must not fire a rung twice, and the rung 0 is never reported.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25, 0.6 }, true, new[] { 0.1f, 0.2f, 0.5f })]
    [InlineData(new[] { 0.1 }, true, new float[0])]
    [InlineData(new[] { 0.3 }, true, new[] { 0.1f, 0.2f })]
    [InlineData(new[] { 0.6, 0.6, 0.7 }, true, new[] { 0.1f, 0.2f, 0.5f })]
    public void Each_rung_fires_once_lowest_first_and_a_64_bit_total_of_0_1_stays_below_the_32_bit_rung(double[] totals, bool eventsOn, float[] fired)
    {
        var revenue = new LifetimeRevenue(Key);
        var ladder = new ThresholdCalculator(revenue, new ThresholdCalculatorConfiguration(new[] { 0f, 0.1f, 0.2f, 0.5f }, eventsOn));
        var reached = new List<float>();

        foreach (var total in totals)
        {
            // Adds the difference to the wanted total: going from 0.25 to 0.6 adds 0.35.
            revenue.Increase(total - revenue.Revenue);
            ladder.CalculateThreshold(reached.Add);
        }

        Assert.Equal(fired, reached);
    }

    [Fact]
    public void Rungs_passed_with_events_off_never_fire_later()
    {
        var revenue = new LifetimeRevenue(Key);
        var configuration = new ThresholdCalculatorConfiguration(new[] { 0f, 0.1f, 0.2f, 0.5f }, false);
        var ladder = new ThresholdCalculator(revenue, configuration);
        var reached = new List<float>();

        revenue.Increase(0.25);
        // With events off the ladder still climbs past 0.1 and 0.2, but silently. At 0.6, with
        // events on, 0.5 is the one rung left to report.
        ladder.CalculateThreshold(reached.Add);
        ladder.EventsEnabled = true;
        revenue.Increase(0.35);
        ladder.CalculateThreshold(reached.Add);

        Assert.Equal(new[] { 0.5f }, reached);
    }

    [Fact]
    public void A_new_ladder_starts_at_the_rung_of_the_current_total()
    {
        var revenue = new LifetimeRevenue(Key);
        revenue.Increase(0.3);
        // The highest rung not above 0.3 is 0.1, at index 1. Rungs at or below the starting total
        // count as passed and are not reported.
        var ladder = new ThresholdCalculator(revenue, new ThresholdCalculatorConfiguration(new[] { 0f, 0.1f, 0.5f }, true));
        Assert.Equal(0.1f, ladder.ActualThreshold);

        var reached = new List<float>();
        // Index 1 now stands for 0.2, so the first calculation at 0.3 reports nothing. The second,
        // at 0.5, passes 0.4.
        ladder.UpdateConfiguration(new ThresholdCalculatorConfiguration(new[] { 0f, 0.2f, 0.4f }, true));
        ladder.CalculateThreshold(reached.Add);
        revenue.Increase(0.2);
        ladder.CalculateThreshold(reached.Add);

        Assert.Equal(0.4f, ladder.ActualThreshold);
        Assert.Equal(new[] { 0.4f }, reached);
    }

    [Fact]
    public void An_updated_ladder_keeps_the_rung_index_it_reached_rather_than_starting_over()
    {
        var revenue = new LifetimeRevenue(Key);
        revenue.Increase(0.25);
        var ladder = new ThresholdCalculator(revenue, new ThresholdCalculatorConfiguration(new[] { 0f, 0.1f, 0.2f, 0.5f }, true));
        Assert.Equal(0.2f, ladder.ActualThreshold);

        // A ladder whose first rung lies above the total: the index 2 reached so far stays, so the first three
        // rungs count as passed and only the fourth fires once the total reaches it.
        ladder.UpdateConfiguration(new ThresholdCalculatorConfiguration(new[] { 0.3f, 0.6f, 0.9f, 1.2f, 1.5f }, true));
        var reached = new List<float>();
        // 0.25 + 1.05 = 1.3, which lies above 1.2 and below 1.5.
        revenue.Increase(1.05);
        ladder.CalculateThreshold(reached.Add);

        Assert.Equal(new[] { 1.2f }, reached);
        Assert.Equal(1.2f, ladder.ActualThreshold);
    }

    /// <summary>
    /// MaxTotal is refused because of the 0.25 already there: the sum would pass the ceiling. The
    /// others are refused as amounts, being negative or not finite.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(-0.05)]
    [InlineData(LifetimeRevenue.MaxTotal)]
    public void A_total_refuses_an_addition_that_is_not_an_amount_or_would_pass_the_ceiling(double value)
    {
        var revenue = new LifetimeRevenue(Key);
        revenue.Increase(0.25);

        revenue.Increase(value);

        // A refused addition changes neither the total in memory nor the stored text, and logs a
        // single warning.
        Assert.Equal(0.25, revenue.Revenue);
        Assert.Equal("0.25", Prefs.GetString(Key));
        Assert.Single(bed.Capture.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Message.Contains("refused to add", StringComparison.Ordinal));
    }

    /// <summary>
    /// NaN, infinite and negative rungs are dropped and the rest sorted. A 0 is put in front where
    /// it is missing, but not twice, so an empty list becomes just 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { float.NaN, 0.5f, -1f, float.PositiveInfinity, float.NegativeInfinity, 0.1f }, new[] { 0f, 0.1f, 0.5f })]
    [InlineData(new[] { 0.5f, 0.1f }, new[] { 0f, 0.1f, 0.5f })]
    [InlineData(new[] { 0f, 1f }, new[] { 0f, 1f })]
    [InlineData(new float[0], new[] { 0f })]
    public void Validation_sorts_the_rungs_and_puts_0_first(float[] given, float[] validated)
    {
        var configuration = new ThresholdCalculatorConfiguration(given, true);

        // Validate replaces the thresholds of the configuration it is called on; it returns
        // nothing.
        configuration.Validate();

        Assert.Equal(validated, configuration.thresholds);
    }

    [Fact]
    public void An_empty_ladder_never_fires()
    {
        var revenue = new LifetimeRevenue(Key);
        var ladder = new ThresholdCalculator(revenue, new ThresholdCalculatorConfiguration(Array.Empty<float>(), true));
        var reached = new List<float>();

        // With no rung to compare against, a total of 10 must neither fire nor fail on an index,
        // and the current threshold reads as 0.
        revenue.Increase(10);
        ladder.CalculateThreshold(reached.Add);

        Assert.Equal(0f, ladder.ActualThreshold);
        Assert.Empty(reached);
    }

    [Fact]
    public void The_lifetime_total_survives_a_restart_and_an_unreadable_one_reads_as_0()
    {
        // The second instance has to load the 0.1 stored by the first before adding, or the total
        // would end at 0.15.
        new LifetimeRevenue(Key).Increase(0.1);
        new LifetimeRevenue(Key).Increase(0.15);
        bed.Restart();

        Assert.Equal(0.25, new LifetimeRevenue(Key).Revenue, 12);
        Assert.Equal("0.25", Prefs.GetString(Key));

        // Text that does not parse gives a total of 0 instead of an exception.
        Prefs.SetString(Key, "not a number");
        Assert.Equal(0, new LifetimeRevenue(Key).Revenue);
    }

    [Fact]
    public void The_history_keeps_the_20_newest_entries_oldest_first_and_counts_every_entry()
    {
        var history = new EventHistory("AdImpressionTracking");
        var factory = new RecordingElementFactory();
        var foldout = (RecordingFoldout)history.GetVisualElement(factory);
        // The title comes from the name, split into words at its capitals. The foldout is fetched
        // once and must follow later entries by itself.
        Assert.Equal("Ad Impression Tracking Event Log", foldout.Text);
        Assert.Equal(new[] { "label Nothing logged yet." }, foldout.Added);

        for (var i = 1; i <= 25; i++)
        {
            history.AddToHistory("event " + i);
        }

        Assert.Equal("Ad Impression Tracking Event Log (25)", foldout.Text);
        // 20 entries, 6 to 25, plus one line on top for the 5 removed. The count in the title
        // still covers all 25.
        Assert.Equal(21, foldout.Added.Count);
        Assert.Equal("label (5 earlier entries removed)", foldout.Added[0]);
        Assert.EndsWith(" = event 6", foldout.Added[1], StringComparison.Ordinal);
        Assert.EndsWith(" = event 25", foldout.Added[^1], StringComparison.Ordinal);
        Assert.Matches(@"^value \d{4}-\d{2}-\d{2}  : \d{2}:\d{2}:\d{2} = ", foldout.Added[1]);
        Assert.Equal("Iap Revenue Tracking Event Log", new EventHistory("IapRevenueTracking").Title);
    }

    [Fact]
    public void History_entries_from_another_thread_reach_the_panel_at_the_next_frame()
    {
        var history = new EventHistory("BasicAnalyticsTracking");
        var foldout = (RecordingFoldout)history.GetVisualElement(new RecordingElementFactory());

        var worker = new Thread(() => history.AddToHistory("from a worker"));
        worker.Start();
        // The join makes sure the entry has been added before the checks. It is in Entries at
        // once, while the foldout keeps its old title until the waiting callbacks run on this
        // thread.
        worker.Join();
        Assert.Equal(new[] { "from a worker" }, history.Entries);
        Assert.Equal("Basic Analytics Tracking Event Log", foldout.Text);

        // What the engine host runs every frame.
        ThreadUtility.InvokeAwaitingCallbacks();

        Assert.Equal("Basic Analytics Tracking Event Log (1)", foldout.Text);
        Assert.EndsWith(" = from a worker", foldout.Added.Single(), StringComparison.Ordinal);
    }

    public void Dispose() => bed.Dispose();
}
