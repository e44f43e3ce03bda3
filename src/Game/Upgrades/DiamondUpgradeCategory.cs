/*
 * Sorts diamond upgrades into display groups.
 */
namespace IdleGame.Upgrades;

public enum DiamondUpgradeCategory
{
    /// <summary>
    /// Value zero, so an unset category lands here.
    /// </summary>
    GeneratorProduction = 0,
    GeneratorCost = 1,
    GeneratorSpeed = 2,
    Globals = 3,
}
