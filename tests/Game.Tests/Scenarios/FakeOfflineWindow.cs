using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.Scenarios;

/// <summary>Stands for the offline-earnings window: starts the simulation when shown, as the window does, and records every call.</summary>
public sealed class FakeOfflineWindow : Component, IOfflineEarningsWindow
{
    public OfflineEarningsManager? Manager { get; private set; }

    public TimeSpan? ShownFor { get; private set; }

    public int ShowCount { get; private set; }

    public List<(float Progress, Dictionary<CurrencyType, BigNumber> Earned)> Updates { get; } = new();

    public int CompletedCount { get; private set; }

    /// <summary>Throws from every progress report (a broken window).</summary>
    public bool FailProgress { get; set; }

    public void Show(TimeSpan offlineDuration, OfflineEarningsManager manager)
    {
        ShowCount++;
        ShownFor = offlineDuration;
        Manager = manager;
        manager.BeginSimulation();
    }

    public void UpdateProgress(float progress, IReadOnlyDictionary<CurrencyType, BigNumber> earned)
    {
        Updates.Add((progress, earned.ToDictionary()));
        if (FailProgress)
        {
            throw new InvalidOperationException("The progress bar broke.");
        }
    }

    public void SimulationComplete() => CompletedCount++;

    /// <summary>The claim button.</summary>
    public void Claim() => Manager!.FinalizeEarnings();
}
