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
    public void Asking_for_an_offer_without_the_rewards_balance_cache_ends_in_an_error()
    {
        using var harness = new EngineHarness();

        var check = Task.Run(() => SatsGrants.CanGiveAsync("1", 1));
        harness.RunUntilComplete((Task)check);

        Assert.IsType<InvalidOperationException>(check.Exception?.InnerException);
    }
}
