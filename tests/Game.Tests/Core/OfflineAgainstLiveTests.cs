using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using Xunit.Abstractions;

namespace Game.Tests.Core;

/// <summary>
/// Ten minutes away replayed by the offline simulation against the same ten minutes played live at 60 frames per
/// second, from the same saved state. The chain is one the simplified simulation routes exactly as live play does:
/// gen-a's one-second cycles travel 2 s as transfers (no transfer-speed modifiers), gen-b's quarter-second cycles
/// pipe, the first converter's batches travel 2 s to the ledger, and every batch time is a whole number of steps.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class OfflineAgainstLiveTests(ITestOutputHelper output)
{
    private const double Seconds = 600;

    /// <summary>
    /// Money arrives in ledger batches, and a simulated batch can start up to one 1 s step later than the live one,
    /// so the Money paid may differ by what the chain holds in flight for a few seconds: 1% of ten minutes is 6 s of
    /// income. What was produced in total (paid, held, processing and in flight, valued in Money) must agree closer.
    /// </summary>
    private const double MoneyTolerance = 0.01;

    private const double ProducedTolerance = 0.001;

    [Fact]
    public void Ten_minutes_offline_end_where_ten_minutes_of_play_end()
    {
        var stored = Stored();

        (double Money, double Produced) live;
        using (var scene = new SavedGameScene(stored: stored).Boot())
        {
            scene.Economy.StepSeconds(Seconds);
            live = (Money(scene), Produced(scene));
        }

        (double Money, double Produced) offline;
        using (var scene = new SavedGameScene(stored: stored, away: TimeSpan.FromSeconds(Seconds)).Boot())
        {
            scene.Economy.Step();
            scene.Window!.Claim();
            offline = (Money(scene), Produced(scene));
        }

        output.WriteLine($"live: {live.Money:F1} Money paid, {live.Produced:F1} produced; offline: {offline.Money:F1} paid, {offline.Produced:F1} produced");
        Assert.InRange(offline.Money, live.Money * (1 - MoneyTolerance), live.Money * (1 + MoneyTolerance));
        Assert.InRange(offline.Produced, live.Produced * (1 - ProducedTolerance), live.Produced * (1 + ProducedTolerance));
    }

    private static StoredGame Stored()
    {
        using var first = new SavedGameScene().Boot();
        first.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorAId, Level = 5 });
        first.GeneratorB.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorBId, Level = 3 });
        first.SetBalance(CurrencyType.Money, 0);
        return first.SaveAndCapture();
    }

    private static double Money(SavedGameScene scene) => scene.Balance(CurrencyType.Money).ToDouble();

    /// <summary>Everything the generators made, valued in Money: IC1 and IC2 each turn into 2 Money along this chain.</summary>
    private static double Produced(SavedGameScene scene)
    {
        var inChain = scene.Blockchain.HeldAmount + scene.Blockchain.ProcessingAmount + scene.Ledger.HeldAmount + scene.Ledger.ProcessingAmount;
        foreach (var transfer in scene.Transfers.GetActiveTransfers())
        {
            inChain += transfer.Amount;
        }

        return Money(scene) + (2 * inChain.ToDouble());
    }
}
