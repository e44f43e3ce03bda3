/*
 * Tests the generator list: row order, titles, milestone progress, the cycle bar or stream
 * indicator, the best marker and rebuilding after a reset. The constructor registers three
 * generators and a converter, builds the list on a canvas, then starts and steps the scene so that
 * the rows exist before a test begins. Tests buy levels directly on a generator and read the texts
 * and flags of its row. Rows are sorted by cost, so a row's position differs from the order in
 * which the generators were added.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class GeneratorListTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly UIGeneratorList list;

    public GeneratorListTests()
    {
        // Its unlock cost of 10 puts it last although it is added first, and its 0.2 s cycle is
        // short enough for the row to show a stream.
        var fast = TestData.Generator(unlockCost: 10, productionTime: 0.2f, name: "Fast");
        var slow = TestData.Generator(unlockCost: 5, productionTime: 4f, name: "Slow");
        // Milestones at 25 and 50 give the progress test a lower and an upper bound to measure
        // between.
        slow.Milestones.Add(new Milestone { LevelToUnlock = 25, Modifiers = { TestData.Multiply(ModifierType.ProductionAmount, 2f) } });
        slow.Milestones.Add(new Milestone { LevelToUnlock = 50, Modifiers = { TestData.Multiply(ModifierType.ProductionAmount, 3f) } });
        // It costs 5, the same as "slow", and the expected order keeps "slow" ahead of it. No
        // milestones are added here, and five levels reach its maximum.
        var third = TestData.Generator(unlockCost: 5, name: "Third", maxLevel: 5);
        scene.AddGenerator("fast", fast);
        scene.AddGenerator("slow", slow);
        scene.AddGenerator("third", third);
        scene.AddConverter("c1", TestData.Converter(CurrencyType.IC1, CurrencyType.Money));
        var canvas = UIFactory.Canvas().GameObject;
        list = GeneratorListBuilder.Build(canvas);
        scene.Start();
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The row is looked up by child position on each call, so after a rebuild the same index
    /// returns the new object.
    /// </summary>
    private UIKestrionGeneratorDisplay Row(int position) =>
        list.container!.GameObject.Children[position].GetComponent<UIKestrionGeneratorDisplay>()!;

    private Generator Generator(string id) => scene.GeneratorManager.GetGeneratorById(id)!;

    [Fact]
    public void Rows_come_cheapest_first_titled_by_their_place_in_the_manager_and_a_new_generator_shows_only_its_locked_look()
    {
        Assert.Equal(3, list.container!.GameObject.Children.Count);
        var first = Row(0);
        Assert.Same(Generator("slow"), first.Generator);
        Assert.Same(Generator("third"), Row(1).Generator);
        Assert.Same(Generator("fast"), Row(2).Generator);

        // The number in the title comes from the generator's place in the manager's list, counted
        // from one, and not from its row in the sorted display.
        var position = scene.GeneratorManager.ActiveGenerators.IndexOf(Generator("slow")) + 1;
        Assert.Equal($"#{position} Slow", first.lockedElements.nameText!.Text);
        Assert.Equal("$5.00", first.lockedElements.costText!.Text);
        Assert.True(first.lockedElements.rootObject!.ActiveSelf);
        Assert.False(first.unlockedElements.rootObject!.ActiveSelf);
        Assert.True(first.lockedElements.ftueBuyFirstGenerator!.ActiveSelf, "the first row hints at its first purchase");
        Assert.False(Row(1).lockedElements.ftueBuyFirstGenerator!.ActiveSelf);
    }

    [Fact]
    public void Milestone_progress_runs_from_the_previous_milestone_to_the_next()
    {
        var slow = Generator("slow");
        // The balance is set far above any price needed, so the purchase of 30 levels is not
        // limited by money.
        scene.SetBalance(CurrencyType.Money, new BigNumber(1e12));
        slow.Purchase(30, slow);
        var elements = Row(0).unlockedElements;

        Assert.Equal("Lv. 30", elements.levelText!.Text);
        Assert.Equal("Lv. 50", elements.nextMilestoneLevelText!.Text);
        Assert.Equal("x3", elements.nextMilestoneMultiplierText!.Text);
        // Level 30 lies between the milestones at 25 and 50: (30 - 25) / (50 - 25) = 0.2.
        Assert.Equal(0.2f, elements.nextMilestoneProgressFill!.FillAmount, 4);
        // Percent formatting differs between cultures, so the expected text is built with the
        // current culture instead of being written out as a literal.
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0:P0}", 0.2f), elements.nextMilestoneProgressText!.Text);
        Assert.Contains("Produces <color=#00ffff>", elements.descriptionText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Past_the_last_milestone_the_row_reads_max_and_hides_the_progress()
    {
        var third = Generator("third");
        scene.SetBalance(CurrencyType.Money, new BigNumber(1e12));
        third.Purchase(5, third);
        var elements = Row(1).unlockedElements;

        Assert.Equal("MAX", elements.nextMilestoneLevelText!.Text);
        Assert.Equal("Bonus", elements.nextMilestoneMultiplierText!.Text);
        // With no next milestone there is nothing to measure, so the bar and its text are switched
        // off, not just filled.
        Assert.False(elements.nextMilestoneProgressFill!.GameObject.ActiveSelf);
        Assert.False(elements.nextMilestoneProgressText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fast_generator_shows_its_stream_instead_of_a_cycle_bar()
    {
        var fast = Generator("fast");
        var slow = Generator("slow");
        scene.SetBalance(CurrencyType.Money, new BigNumber(1e6));
        fast.Purchase(1, fast);
        slow.Purchase(1, slow);
        // One second is a quarter of the slow generator's 4 s cycle. That gives a bar value near
        // 0.25 and 3 s remaining; the range below allows for frame steps.
        scene.StepSeconds(1);

        var streaming = Row(2).unlockedElements;
        Assert.True(streaming.pipedProductionIndicator!.ActiveSelf);
        Assert.False(streaming.progressBar!.GameObject.ActiveSelf);
        var cycling = Row(0).unlockedElements;
        Assert.False(cycling.pipedProductionIndicator!.ActiveSelf);
        Assert.InRange(cycling.progressBar!.Value, 0.2f, 0.3f);
        Assert.Equal("3s", cycling.productionTimeRemainingText!.Text);
    }

    [Fact]
    public void The_best_marker_follows_the_best_generator_and_a_reset_rebuilds_every_row()
    {
        var slow = Generator("slow");
        scene.SetBalance(CurrencyType.Money, new BigNumber(1e6));
        slow.Purchase(1, slow);
        // Only "slow" has been bought at this point, so it is the one generator that can be the
        // best.
        Assert.True(Row(0).unlockedElements.bestGeneratorMarker!.ActiveSelf);
        // Keeps the old row, because `Row(0)` will find a different object once the list is
        // rebuilt.
        var before = Row(0);

        list.HandleGameReset();
        scene.Step();
        // Three children, not six, shows that the old rows left the container when the new ones
        // were added.
        Assert.Equal(3, list.container!.GameObject.Children.Count);
        Assert.NotSame(before, Row(0));
        Assert.False(before.GameObject.IsAlive());
    }
}
