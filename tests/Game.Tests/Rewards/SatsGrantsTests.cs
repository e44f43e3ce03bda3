/*
 * Checks how satoshi grants and offers behave when the rewards layer cannot serve them: the
 * problem ends up in the log and the game goes on. Both tests start an engine harness and capture
 * its log before running the asynchronous call to completion, then judge the result by the
 * captured entries. The second also sets the static backend and restores it afterwards.
 */
using Engine.Logging;
using Engine.Testing;
using IdleGame.Rewards;

namespace Game.Tests.Rewards;

[Collection(EngineStateCollection.Name)]
public sealed class SatsGrantsTests
{
    [Fact]
    public void A_grant_the_rewards_layer_cannot_make_is_logged_and_not_thrown()
    {
        using var harness = new EngineHarness();
        using var log = EngineLog.Capture();

        harness.RunUntilComplete(SatsGrants.GiveAsync(3));

        Assert.Contains(log.Messages, m => m.StartsWith("Failed to give SATS: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_rewards_layer_the_offer_check_offers_nothing_and_says_so_once_as_information()
    {
        using var harness = new EngineHarness();
        using var log = EngineLog.Capture();
        var original = SatsGrants.Backend;
        SatsGrants.Backend = new RewardsLayerSats();
        try
        {
            var manager = new Engine.Scenes.GameObject("Sats").AddComponent<SatRewardManager>();
            manager.satRewardData = new SatRewardData { DefaultAmount = 1 };
            // With no minimum wait, the interval between rewards cannot be what holds back the
            // second check.
            manager.minSecondsBetweenSatRewards = 0f;
            var offers = 0;
            manager.OnSatRewardAvailable += _ => offers++;

            harness.RunUntilComplete(manager.CheckAndMaybeOfferSatAsync());
            // The repeat matters: the information line must appear once over both checks, and
            // Assert.Single fails if this one logs it again.
            harness.RunUntilComplete(manager.CheckAndMaybeOfferSatAsync());

            Assert.Equal(0, offers);
            Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
            Assert.Single(log.Entries, e => e.Message == RewardsLayerSats.NoRewardsLayerLine && e.Level == LogLevel.Info);
        }
        finally
        {
            SatsGrants.Backend = original;
        }
    }
}
