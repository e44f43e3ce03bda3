/*
 * Checks how the manager treats a flawed list of definitions. The list is filled before the first
 * step, then one id is bought and its modifiers show which definition was used.
 */
using Engine.Scenes;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Upgrades;

namespace Game.Tests.Upgrades;

[Collection(EngineStateCollection.Name)]
public sealed class IAPManagerSetupTests
{
    [Fact]
    public void The_first_of_repeated_definitions_is_kept()
    {
        using var economy = new EconomyScene();
        var manager = economy.Managers.AddComponent<IAPManager>();
        var first = new IAPUpgradeData { id = "twin", modifiers = [TestData.Multiply(ModifierType.ProductionAmount, 2)] };
        // The null entry must not break the setup, and the second "twin" differs by its factor of
        // 3.
        manager.availableIapUpgrades.AddRange([null, first, new IAPUpgradeData { id = "twin", modifiers = [TestData.Multiply(ModifierType.ProductionAmount, 3)] }]);
        economy.Step();

        manager.PurchaseIAP("twin");

        // Compared by reference, which proves that the modifier comes from the first definition.
        Assert.Same(first.modifiers[0], Assert.Single(manager.GetModifiers()));
        Assert.Contains(manager, economy.Registry.GetProviders());
        Assert.True(manager.GameObject.IsAlive());
    }
}
