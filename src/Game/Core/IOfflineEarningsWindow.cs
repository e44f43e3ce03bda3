using IdleGame.Currency;

namespace IdleGame.Core;

/// <summary>
/// What the offline-earnings manager calls on the offline-earnings window. The window calls back
/// <see cref="OfflineEarningsManager.BeginSimulation"/> once shown and <see cref="OfflineEarningsManager.FinalizeEarnings"/>
/// from its claim button, then hides itself.
/// </summary>
public interface IOfflineEarningsWindow
{
    /// <summary>Once per app start, when the player was away long enough to be paid.</summary>
    void Show(TimeSpan offlineDuration, OfflineEarningsManager manager);

    /// <summary>After every simulated slice: progress from 0 to 1 and what was earned so far, before the multiplier.</summary>
    void UpdateProgress(float progress, IReadOnlyDictionary<CurrencyType, BigNumber> earned);

    /// <summary>Once, when the whole time away has been simulated: the claim may be offered.</summary>
    void SimulationComplete();
}
