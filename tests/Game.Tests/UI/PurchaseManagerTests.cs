/*
 * Switches the buy mode on a started scene's purchase manager and counts its change event. The
 * counters are attached after start-up, so they see just the switches made in the test.
 */
using Game.Tests.Scenarios;
using IdleGame.UI;

namespace Game.Tests.UI;

[Collection(EngineStateCollection.Name)]
public sealed class PurchaseManagerTests : IDisposable
{
    private readonly EconomyScene scene = new EconomyScene().Start();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_fixed_amount_survives_other_modes_and_each_change_is_announced_once()
    {
        var announced = 0;
        scene.Purchases.OnPurchaseStateChanged += () => announced++;

        scene.Purchases.SetPurchaseMode(PurchaseMode.FixedAmount, 10);
        // The 1 passed along with Max does not replace the remembered fixed amount of 10.
        scene.Purchases.SetPurchaseMode(PurchaseMode.Max, 1);
        Assert.Equal(10, scene.Purchases.CurrentBuyAmount);
        scene.Purchases.SetPurchaseMode(PurchaseMode.FixedAmount, 10);

        // Three announcements for three real changes: to ten, to Max and back to ten.
        Assert.Equal((PurchaseMode.FixedAmount, 10, 3), (scene.Purchases.CurrentMode, scene.Purchases.CurrentBuyAmount, announced));
    }

    [Fact]
    public void Choosing_the_current_mode_again_announces_nothing()
    {
        var announced = 0;
        scene.Purchases.OnPurchaseStateChanged += () => announced++;

        // A started scene is already at a fixed amount of 1.
        scene.Purchases.SetPurchaseMode(PurchaseMode.FixedAmount, 1);

        Assert.Equal(0, announced);
        Assert.False(scene.Purchases.IsBulkPurchasing);
    }
}
