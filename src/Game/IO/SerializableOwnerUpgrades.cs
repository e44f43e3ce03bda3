namespace IdleGame.Core;

/// <summary>The purchased upgrade levels of one owner (a generator, a converter or a manager) as stored.</summary>
[Serializable]
public class SerializableOwnerUpgrades
{
    public string ownerId = string.Empty;

    public List<SerializableUpgradeData> upgrades = new();
}
