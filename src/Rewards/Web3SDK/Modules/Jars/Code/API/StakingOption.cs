namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>
/// One way to lock satoshis: the lock length, the total return factor (a stake of a pays a x multiplier) and the
/// largest amount one stake may lock. The lock screen expects the ids "1", "2", ... in the order of its toggles.
/// </summary>
[Serializable]
public sealed class StakingOption
{
    public string? id;

    public string? currencyId;

    /// <summary>The lock length, shown as the number it is.</summary>
    public int duration;

    public float multiplier;

    public float maxStake;
}
