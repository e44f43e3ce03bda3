/*
 * Checks what a running generator yields over time and how milestones, reset and pooled visuals
 * behave. The constructor builds a generator with three milestones, starts the scene and collects
 * the amounts reported by OnProductionComplete in a list. The cases then set a level through save
 * data, step the scene's time or buy levels, and compare the collected batches and the generator's
 * state. Expected figures start from 3 units per level and a cycle of 2 seconds.
 */
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Upgrades;

namespace Game.Tests.Generators;

[Collection(EngineStateCollection.Name)]
public sealed class GeneratorProductionTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly Generator generator;
    private readonly List<BigNumber> batches = new();

    public GeneratorProductionTests()
    {
        var data = TestData.Generator(production: 3, productionTime: 2);
        data.Milestones.Add(new Milestone { LevelToUnlock = 10, Modifiers = { TestData.Multiply(ModifierType.ProductionAmount, 2) } });
        data.Milestones.Add(new Milestone { LevelToUnlock = 25, Modifiers = { TestData.Multiply(ModifierType.ProductionAmount, 3) } });
        // This milestone carries no modifiers, so it matters to the milestone queries but leaves
        // the amount alone.
        data.Milestones.Add(new Milestone { LevelToUnlock = 50 });
        generator = scene.AddGenerator("gen", data, withVisuals: true);
        scene.AddConverter("conv", TestData.Converter(CurrencyType.IC1, CurrencyType.Money));
        scene.Start();
        // Subscribed after the start, so the list holds batches completed from here on.
        generator.OnProductionComplete += (_, batch) => batches.Add(batch);
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Production_per_second_is_amount_times_level_over_the_cycle()
    {
        SetLevel(4);

        // 3 units * level 4 / 2 seconds = 6.
        Assert.Equal(new BigNumber(6), generator.GetProductionPerSecond());
        SetLevel(0);
        Assert.Equal(BigNumber.Zero, generator.GetProductionPerSecond());
    }

    [Fact]
    public void A_long_frame_yields_one_batch_for_every_cycle_it_completed()
    {
        generator.SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = 4, ProductionTimer = 1.9f });

        // 1.9 + 4.4 = 6.3 seconds holds three cycles of 2 and leaves 0.3. The three cycles arrive
        // as one event of 3 * 4 * 3 = 36.
        scene.Step(4.4f);

        Assert.Equal(new[] { new BigNumber(36) }, batches);
        Assert.Equal(0.3f, generator.ProductionTimer, 3);
    }

    [Fact]
    public void A_fast_generator_shows_its_piped_visual()
    {
        SetLevel(1);
        // ProductionTime acts as a speed factor that divides the cycle: 2 / 5 = 0.4 seconds. Back
        // at a factor of 1 the cycle is 2 seconds again and the visual goes off, after a step has
        // updated it.
        generator.ProductionTime.SetBaseValue(5f);

        scene.Step();

        Assert.Equal(0.4f, generator.EffectiveProductionTime, 5);
        Assert.True(generator.IsPipedProductionActive());
        Assert.True(generator.pipedProductionVisual!.ActiveSelf);

        generator.ProductionTime.SetBaseValue(1f);
        scene.Step();
        Assert.False(generator.pipedProductionVisual.ActiveSelf);
    }

    [Fact]
    public void A_speed_factor_of_zero_halts_production_without_error()
    {
        SetLevel(4);
        // Dividing the cycle by a factor of 0 gives an infinite time, so no cycle ends and the
        // rate must come out as zero.
        generator.ProductionTime.SetBaseValue(0f);
        using var log = EngineLog.Capture();

        scene.StepSeconds(5);

        Assert.Empty(batches);
        Assert.True(float.IsPositiveInfinity(generator.EffectiveProductionTime));
        Assert.Equal(BigNumber.Zero, generator.GetProductionPerSecond());
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// A milestone counts as previous from its own level on: at 25 the previous is 25 and the next
    /// is 50. Past the last one there is no next and the distance is 0. A previous of 0 in a row
    /// stands for no milestone.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10, 0)]
    [InlineData(12, 13, 25, 10)]
    [InlineData(25, 25, 50, 25)]
    [InlineData(50, 0, null, 50)]
    [InlineData(80, 0, null, 50)]
    public void Milestone_queries(int level, int toNext, int? next, int? previous)
    {
        SetLevel(level);

        Assert.Equal(toNext, generator.GetLevelsToNextMilestone());
        Assert.Equal(next, generator.GetNextMilestone()?.LevelToUnlock);
        Assert.Equal(previous == 0 ? null : previous, generator.GetPreviousMilestone()?.LevelToUnlock);
    }

    [Fact]
    public void One_purchase_across_two_milestones_unlocks_each_once_and_their_modifiers_apply()
    {
        SetLevel(9);
        var unlocked = new List<int>();
        generator.OnMilestoneUnlocked += (_, milestone) => unlocked.Add(milestone.LevelToUnlock);
        scene.SetBalance(CurrencyType.Money, new BigNumber(1, 100));

        // 9 + 17 = 26 passes both 10 and 25, so the amount becomes 3 * 2 * 3 = 18. The further
        // level must not report them again.
        Assert.True(generator.Purchase(17, null));

        Assert.Equal(new[] { 10, 25 }, unlocked);
        Assert.Equal(new BigNumber(18), generator.ProductionAmount.Value);
        Assert.True(generator.Purchase(1, null));
        Assert.Equal(new[] { 10, 25 }, unlocked);
    }

    [Fact]
    public void A_reset_forgets_levels_milestones_and_timer_without_an_upgrade_event()
    {
        generator.SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = 30, ProductionTimer = 1f });
        var upgraded = 0;
        generator.OnUpgraded += _ => upgraded++;

        generator.ResetState();

        Assert.Equal((0, 0f), (generator.Level, generator.ProductionTimer));
        Assert.Empty(generator.UnlockedMilestones);
        // Back at 3, so the milestone multipliers are gone along with the levels.
        Assert.Equal(new BigNumber(3), generator.ProductionAmount.Value);
        Assert.Equal(new BigNumber(20), generator.UpgradeCost.BaseValue);
        Assert.Equal(0, upgraded);
    }

    [Fact]
    public void Transfer_visuals_are_pooled_per_generator()
    {
        var first = generator.GetTransferVisual();
        Assert.NotNull(first);
        Assert.True(first!.ActiveSelf);

        generator.ReleaseTransferVisual(first);
        Assert.False(first.ActiveSelf);
        // The released visual is handed out again instead of a new one.
        Assert.Same(first, generator.GetTransferVisual());
    }

    private void SetLevel(int level) => generator.SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = level });
}
