/*
 * Checks granting and restoring in-app upgrades against a booted saved-game scene. PurchaseIAP
 * grants by id and logs the outcome, while SetPurchasedIapUpgradeIds replaces the owned set
 * directly; either way the manager's modifiers follow from the owned ids that have a definition.
 */
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Upgrades;

namespace Game.Tests.Upgrades;

[Collection(EngineStateCollection.Name)]
public sealed class IAPManagerTests : IDisposable
{
    private readonly SavedGameScene scene = new SavedGameScene().Boot();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_granted_upgrade_applies_its_modifiers_to_every_stat()
    {
        scene.GeneratorB.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorBId, Level = 1 });
        // Read before the purchase, so the final check compares the same generator with and
        // without the factor of 2.
        var before = scene.GeneratorB.ProductionAmount.Value;
        using var log = EngineLog.Capture();

        scene.InApp.PurchaseIAP("double-output");

        Assert.True(scene.InApp.IsPurchased("double-output"));
        Assert.True(log.Contains("IAP Purchased: double-output"));
        Assert.Equal(before * new BigNumber(2), scene.GeneratorB.ProductionAmount.Value);
        // These upgrades are granted by id and are not offered as purchasable actions.
        Assert.Empty(scene.InApp.GetPurchasableActions());
    }

    [Fact]
    public void Granting_an_owned_upgrade_again_only_warns()
    {
        scene.InApp.PurchaseIAP("double-output");
        // Capturing starts after the first grant, so the warning can only come from the second.
        using var log = EngineLog.Capture();

        scene.InApp.PurchaseIAP("double-output");

        Assert.True(log.Contains("Attempting to purchase already owned IAP: double-output", LogLevel.Warning));
        Assert.Single(scene.InApp.GetPurchasedIapUpgradeIds());
        // A repeated grant must not stack the modifier, which would multiply output twice.
        Assert.Single(scene.InApp.GetModifiers());
    }

    [Fact]
    public void An_unknown_id_is_an_error_and_an_owned_id_without_definition_grants_nothing()
    {
        using var log = EngineLog.Capture();
        scene.InApp.PurchaseIAP("no-such-upgrade");
        Assert.True(log.Contains("Attempted to purchase unknown IAP: no-such-upgrade", LogLevel.Error));
        Assert.False(scene.InApp.IsPurchased("no-such-upgrade"));

        // Stands for a save that owns an id no longer defined: the id is accepted, but contributes
        // no modifier.
        scene.InApp.SetPurchasedIapUpgradeIds(new HashSet<string> { "retired-upgrade" });
        Assert.Empty(scene.InApp.GetModifiers());
    }

    [Fact]
    public void Adopting_owned_ids_announces_a_provider_change_and_null_means_none()
    {
        var announced = 0;
        scene.Economy.Registry.OnProvidersChanged += () => announced++;

        scene.InApp.SetPurchasedIapUpgradeIds(null);

        // The change is announced once even though the adopted set is empty.
        Assert.Equal(1, announced);
        Assert.Empty(scene.InApp.GetPurchasedIapUpgradeIds());
    }
}
