/*
 * Holds the shipped balance to broad time limits by playing whole runs through BalanceRun and
 * comparing their length, reward and income. The later tests each play a plain run as their own
 * baseline, then a second one with skills or drops, and compare the two. A change to the game's
 * data files can therefore fail these tests without any code change.
 */
using Xunit.Abstractions;

namespace Game.Tests.Balance;

/// <summary>
/// The pace of the shipped content under a simple greedy player: a new player should be told to prestige after
/// about an hour, and what that first prestige buys should make the next run clearly shorter.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class FirstPrestigeBalanceTests(ITestOutputHelper output)
{
    private readonly PrestigeSettings prestige = ShippedContent.Read<PrestigeSettings>("prestige.json");

    [Fact]
    public void A_greedy_new_player_reaches_the_first_prestige_in_about_an_hour()
    {
        var run = BalanceRun.Play(prestige);
        Print(run);

        Assert.InRange(run.Minutes, 45, 75);
        Assert.True(run.Reward >= PrestigeSettings.IndicatorReward);
        // The 60-minute sample exists only if the run lasted that long, so together with the range
        // above this asks for 60 to 75 minutes.
        Assert.Equal([10, 30, 60], run.IncomeAtMinute.Keys);
        var income = run.IncomeAtMinute.Values.ToList();
        // From 100/s at 10 minutes, income must pass 400/s at 30, and from 401/s there it must
        // pass 802/s at 60.
        Assert.True(income[0] > 0 && income[1] > income[0] * 4 && income[2] > income[1] * 2, "income should keep rising through the run");
        Assert.True(run.GeneratorsOwned >= 5, "the run should reach the fifth generator");
        Assert.All(run.ConverterBatches, batches => Assert.True(batches > 100, "both converters should carry the production to Money"));
    }

    [Fact]
    public void The_skills_the_first_reward_buys_shorten_the_next_run_by_a_fifth_or_more()
    {
        var first = BalanceRun.Play(prestige);
        SkillPurchase? skills = null;
        // Play calls the delegate once while setting up the scene, so skills is set by the time it
        // returns.
        var second = BalanceRun.Play(prestige, economy => skills = new SkillPurchase(prestige, economy, first.Reward));
        output.WriteLine("Skills bought with the first reward: " + string.Join(", ", skills!.Bought));
        Print(second);

        Assert.NotEmpty(skills.Bought);
        Assert.True(second.Minutes < first.Minutes * 0.8, $"the second run took {second.Minutes:F1} min against {first.Minutes:F1}");
    }

    [Fact]
    public void A_player_who_claims_every_drop_gets_there_sooner_but_still_plays_well_over_half_an_hour()
    {
        var drops = ShippedContent.Read<RewardSettings>("rewards.json").Expected();
        var passive = BalanceRun.Play(prestige);
        var active = BalanceRun.Play(prestige, drops: drops);
        output.WriteLine($"Drops: {drops.IncomeSeconds:F1} s of income every {drops.IntervalSeconds:F0} s on average.");
        Print(active);

        // The upper limit follows the passive run: if that takes 60 minutes, the active one must
        // end between 40 and 57.
        Assert.InRange(active.Minutes, 40, passive.Minutes * 0.95);
    }

    private void Print(RunResult run)
    {
        foreach (var line in run.Report)
        {
            output.WriteLine(line);
        }
    }
}
