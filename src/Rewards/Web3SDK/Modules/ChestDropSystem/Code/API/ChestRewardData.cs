using Engine.Imaging;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>One reward of a chest: its kind ("item" or "currency"), which currency or item, and the count shown on its card.</summary>
[Serializable]
public sealed class ChestRewardData
{
    public string? type;

    public string? currencyType;

    public int amount;

    /// <summary>The card's picture; set only on the chest manager's editor entries, never sent.</summary>
    [NonSerialized]
    public Sprite? sprite;
}
