/*
 * Calls static helpers of the jar and chest code directly, so no scene, engine step or server is
 * set up, and the expected texts and answers stand in the test data.
 */
using SolvaneWeb3SDK.LockSats.Managers;
using SolvaneWeb3SDK.LockSats.UI;
using Web3_SDK.Modules.ChestDropSystem;

namespace Rewards.Tests.ChestDropSystem;

/// <summary>The jar countdown's text, the stake amounts that may be sent, and the chest module's kinds and rarities.</summary>
public sealed class JarAndChestTextTests
{
    /// <summary>
    /// Once a larger unit is shown the smaller ones stay, even at zero ("4h 0m"). Seconds are not
    /// printed, but 30 of them give "0m" where nothing left gives "Now".
    /// </summary>
    [Theory]
    [InlineData(2, 3, 5, 0, "2d 3h 5m")]
    [InlineData(1, 0, 7, 0, "1d 0h 7m")]
    [InlineData(0, 4, 0, 0, "4h 0m")]
    [InlineData(0, 0, 42, 0, "42m")]
    [InlineData(0, 0, 0, 30, "0m")]
    [InlineData(0, 0, 0, 0, "Now")]
    public void The_countdown_reads_in_days_hours_and_minutes(int days, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, UILockedJarDisplay.FormatTimeSpan(new TimeSpan(days, hours, minutes, seconds)));

    /// <summary>
    /// Infinity needs its own case, because it would pass a bare check for being above zero.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(125f, true)]
    [InlineData(0f, false)]
    [InlineData(-5f, false)]
    [InlineData(2.5f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void Only_whole_positive_amounts_are_staked(float amount, bool sent) =>
        Assert.Equal(sent, JarsManager.IsStakeableAmount(amount));

    /// <summary>
    /// Case counts, and null is answered with false.
    /// </summary>
    [Theory]
    [InlineData("currency", true)]
    [InlineData("item", true)]
    [InlineData("Currency", false)]
    [InlineData(null, false)]
    public void Item_kinds_match_exactly(string? value, bool known) => Assert.Equal(known, DefinedStrings.ItemTypes.IsItemType(value));

    /// <summary>
    /// "epic" is refused because case counts here too.
    /// </summary>
    [Fact]
    public void Rarities_are_the_classes_texts() =>
        Assert.True(DefinedStrings.Rarities.IsRarity("Epic") && !DefinedStrings.Rarities.IsRarity("epic"));
}
