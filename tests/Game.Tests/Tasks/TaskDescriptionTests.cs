/*
 * Builds a spend task and an earn task from the same target and compares both descriptions with
 * literal texts. The rows cover floating-point noise, fractions and large amounts.
 */
using IdleGame.Core;
using IdleGame.Tasks;

namespace Game.Tests.Tasks;

/// <summary>The Money targets a task row names, at the amounts the income arithmetic really produces.</summary>
public sealed class TaskDescriptionTests
{
    /// <summary>
    /// Noise must not reach the text: 111.00000000000001 reads 111, while 277.50000000000006 rounds
    /// up to 278 and 999.4 down to 999.
    /// </summary>
    public static TheoryData<double, string, string> Targets => new()
    {
        { 111.00000000000001d, "Spend 111", "Earn 111" },
        { 277.50000000000006d, "Spend 278", "Earn 278" },
        { 0.37d * 300d, "Spend 111", "Earn 111" },
        { 999.4d, "Spend 999", "Earn 999" },
        { 1500.0000000000002d, "Spend 1.50K", "Earn 1.50K" },
        { 2.75e7d, "Spend 27.50M", "Earn 27.50M" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_money_target_reads_as_the_game_writes_money(double target, string spend, string earn)
    {
        Assert.Equal(spend, new SpendMoneyTask(new BigNumber(target)).Description);
        Assert.Equal(earn, new EarnMoneyTask(new BigNumber(target)).Description);
    }
}
