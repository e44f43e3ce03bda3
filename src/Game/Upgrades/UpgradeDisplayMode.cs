namespace IdleGame.Upgrades;

public enum UpgradeDisplayMode
{
    /// <summary>Each upgrade is one item, bought level after level.</summary>
    Levelable = 0,

    /// <summary>Individual future levels are separate items (<see cref="VirtualUpgradePurchase"/>).</summary>
    Instance = 1,
}
