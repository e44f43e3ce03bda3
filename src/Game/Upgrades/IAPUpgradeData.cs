namespace IdleGame.Upgrades;

/// <summary>An upgrade granted by an in-app purchase, never bought with game currency.</summary>
[Serializable]
public class IAPUpgradeData : UpgradeData;
