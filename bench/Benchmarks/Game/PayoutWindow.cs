using IdleGame.Core;
using IdleGame.Currency;

namespace Benchmarks.Game;

/// <summary>Stands for the offline-earnings window in benchmarks: starts the simulation when shown and notes its completion.</summary>
internal sealed class PayoutWindow : IOfflineEarningsWindow
{
    private OfflineEarningsManager? manager;

    public bool Completed { get; private set; }

    public void Show(TimeSpan offlineDuration, OfflineEarningsManager shownBy)
    {
        manager = shownBy;
        shownBy.BeginSimulation();
    }

    public void UpdateProgress(float progress, IReadOnlyDictionary<CurrencyType, BigNumber> earned)
    {
    }

    public void SimulationComplete() => Completed = true;

    public void Claim() => manager?.FinalizeEarnings();
}
