/*
 * Runs the sheet download and the CSV parser against a real local back end started for each test.
 * The constructor points the static service endpoint at that host, the harness drives a download
 * to its end, and the text goes to the parser, whose rows are then checked. Because the endpoint
 * is shared by the whole process, it is saved before the change and put back on dispose.
 */
using Engine.Logging;
using Engine.Testing;
using IdleGame.Balance;
using IdleGame.IO;
using LocalBackend;

namespace App.Tests.Progression;

/// <summary>The balance-sheet loader against the local back end's sample of the shipped balance.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BalanceSheetLoaderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "idle-sheet-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the endpoint as it was
    /// before the test replaced it.
    /// </summary>
    private readonly string endpoint = GoogleSheetLoader.ServiceEndpoint;
    private readonly EngineHarness harness = new();
    private readonly LocalBackendHost host;

    public BalanceSheetLoaderTests()
    {
        host = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = folder });
        GoogleSheetLoader.ServiceEndpoint = host.BaseUrl;
    }

    public void Dispose()
    {
        GoogleSheetLoader.ServiceEndpoint = endpoint;
        host.Dispose();
        harness.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_shipped_balance_downloads_as_csv_and_reads_into_a_balance_sheet_even_for_a_tab_name_with_spaces_and_an_ampersand()
    {
        var csv = harness.RunUntilComplete(GoogleSheetLoader.DownloadSheetAsCsv("sheet-1", "Balance & Tuning"));
        Assert.NotNull(csv);
        var sheet = BalanceSheetCsv.Parse(csv!);
        Assert.Equal(6, sheet.generators.Count);
        Assert.Equal("cpu-miner", sheet.generators[0].id);
        Assert.Equal(new IdleGame.Core.BigNumber(10d), sheet.generators[0].unlockCost);
        Assert.Equal(6, sheet.generators[0].milestones.Count);
        Assert.Equal(3f, sheet.generators[0].milestones[^1].multiplier);
        Assert.Equal(new[] { "blockchain", "ledger" }, sheet.converters.Select(c => c.id));
        Assert.Equal(30f, sheet.prestige.prestigeFactor);
    }

    [Fact]
    public void A_failed_download_is_null_and_one_error_line_and_a_bad_row_is_left_out()
    {
        // The host is still running, so the failure comes from a path it does not serve rather
        // than from a refused connection.
        GoogleSheetLoader.ServiceEndpoint = host.BaseUrl + "no-such-service";
        using var log = EngineLog.Capture();
        Assert.Null(harness.RunUntilComplete(GoogleSheetLoader.DownloadSheetAsCsv("sheet-1", "Balance")));
        Assert.Single(log.Messages, m => m.StartsWith("Failed to download Google Sheet. Error: ", StringComparison.Ordinal));

        // Generator b has "lots" where a number belongs and is dropped, while converter c stays
        // although its cost and milestones are empty.
        var sheet = BalanceSheetCsv.Parse("kind,id,unlockCost,milestones\ngenerator,a,10,\"10:2\"\ngenerator,b,lots,\nconverter,c,,\n");
        Assert.Equal(new[] { "a" }, sheet.generators.Select(g => g.id));
        Assert.Single(sheet.converters);
    }
}
