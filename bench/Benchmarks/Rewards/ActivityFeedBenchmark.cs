using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using global::Engine.Testing;
using global::Engine.UI;
using SolvaneWeb3SDK.Activity.API;
using SolvaneWeb3SDK.Activity.UI;
using CurrencyMetaData = SolvaneWeb3SDK.Core.API.Currency.CurrencyMetaData;

namespace Benchmarks.Rewards;

/// <summary>
/// Opening the activity window on a long history, up to its first drawn frame: the page is built, the history
/// handed to the list, and one frame laid out and drawn. Goal: the cost stays that of a screenful of rows
/// whatever the history's length (20,000 took seconds when every transaction had its row).
/// </summary>
[MemoryDiagnoser]
public class ActivityFeedBenchmark
{
    private EngineHarness harness = null!;
    private Canvas canvas = null!;
    private ActivityData history = null!;

    [Params(20, 20_000)]
    public int Transactions { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        canvas = UIFactory.Canvas("Rewards", sortingOrder: 10);
        UISystem.Current.ScreenSize = new Vector2(540f, 960f);
        var currency = new CurrencyMetaData { id = "1", symbol = "SATS", name = "Satoshi" };
        var now = DateTime.UtcNow;
        var transactions = new List<TransactionData>(Transactions);
        for (var i = 0; i < Transactions; i++)
        {
            transactions.Add(new TransactionData
            {
                id = "t" + i,
                type = i % 3 == 0 ? "SPEND" : "REWARD",
                amount = i + 1,
                currencyId = "1",
                currency = currency,
                metadata = new transactionMetadata { message = "Transaction " + i },
                createdAt = now.AddMinutes(-i).ToString("o", CultureInfo.InvariantCulture),
            });
        }

        history = new ActivityData { success = true, data = new ActivityBody { transactions = transactions } };
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public int OpenToFirstFrame()
    {
        var page = ActivityPageLayout.Build(canvas.GameObject);
        harness.Step();
        _ = page.activityList!.RefreshData(history);
        harness.Step();
        var rows = page.activityList.CurrentItems.Count;
        page.GameObject.Destroy();
        harness.Step();
        return rows;
    }
}
