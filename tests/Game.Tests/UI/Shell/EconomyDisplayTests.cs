/*
 * Checks the displays that mirror the running economy: the wallet label, the converter panels and
 * the chips that travel between stations. The constructor sets up a chain from a generator through
 * two converters to Money, and Panels builds the matching interface on one canvas. Tests build
 * their displays, start the scene and advance time, then compare texts, sliders and visuals with
 * the economy's state. Timings set in the constructor, such as one second of production and two of
 * travel, decide how far the tests step.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class EconomyDisplayTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly Generator generator;
    private readonly CurrencyConverter first;
    private readonly CurrencyConverter last;
    private readonly GameObject canvas;

    public EconomyDisplayTests()
    {
        scene.Wallet.CurrencyMetadata.Add(new CurrencyData { Type = CurrencyType.Money, displayFormat = "${0}" });
        // The unlock cost of 10 equals the starting wallet, so tests can buy the first level
        // without adding money.
        generator = scene.AddGenerator("g1", TestData.Generator(unlockCost: 10, productionTime: 1f, travelTime: 2f));
        // The first converter turns IC1 into IC2 and the second takes IC2, so each currency
        // identifies one leg of the chain in the transfer tests.
        first = scene.AddConverter("c1", TestData.Converter(CurrencyType.IC1, CurrencyType.IC2, processingTime: 2f), travelTimeToNext: 3f);
        last = scene.AddConverter("c2", TestData.Converter(CurrencyType.IC2, CurrencyType.Money, ratio: 2f, processingTime: 1f));
        canvas = UIFactory.Canvas().GameObject;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Call once per test, before the scene starts. Panels are expected in the order of the
    /// converters given, so index 0 belongs to the first one. The transfer layer is a separate
    /// object that fills the canvas.
    /// </summary>
    private IReadOnlyList<UICurrencyConverterDisplay> Panels()
    {
        var transfers = new GameObject("Transfers", canvas);
        RectTransform.Of(transfers).Fill();
        return ChainPanelBuilder.Build(canvas, transfers, new[] { first, last }, new[] { generator }, Array.Empty<CurrencyData>(), null);
    }

    [Fact]
    public void The_wallet_amount_follows_its_currency_in_its_display_format()
    {
        var label = new GameObject("Money", canvas).AddComponent<Label>();
        var display = label.GameObject.AddComponent<CurrencyDisplay>();
        display.currencyToDisplay = CurrencyType.Money;
        display.currencyText = label;
        scene.Start();
        scene.Step();
        Assert.Equal("$10.00", label.Text);

        scene.Wallet.AddCurrency(CurrencyType.Money, new BigNumber(1500d));
        scene.Wallet.AddCurrency(CurrencyType.Diamonds, new BigNumber(3d));
        scene.Step();
        // 10 plus 1500 is 1510, shortened to 1.51K inside the money format; the Diamonds gain must
        // leave this label alone.
        Assert.Equal("$1.51K", label.Text);
    }

    [Fact]
    public void Converter_panels_show_held_processing_output_and_progress_and_an_idle_one_shows_nothing_under_way()
    {
        var panels = Panels();
        scene.Start();
        scene.Step();
        var panel = panels[0];
        Assert.Equal("Held: 0.00", panel.heldAmountText!.Text);

        // Progress is 1 - timer / processing time: an idle converter (timer 0) reads as a full bar.
        Assert.Equal(1f, panel.processingSlider!.Value);
        Assert.Equal("100 %", panel.percentProgressText!.Text);
        Assert.Equal(panel.processingIdleColor, panel.processingAmountText!.Color);

        // The step after the first delivery lets the idle converter start on the 4. The 3 that
        // follow arrive while it is busy, so they wait as held.
        first.ReceiveCurrency(new BigNumber(4d), CurrencyType.IC1, null, false);
        scene.Step();
        first.ReceiveCurrency(new BigNumber(3d), CurrencyType.IC1, null, false);
        scene.StepSeconds(1);
        Assert.Equal("Held: 3.00", panel.heldAmountText.Text);
        Assert.Equal("4.00", panel.processingAmountText.Text);
        Assert.Equal("Output: 4.00", panel.outputAmountText!.Text);
        Assert.Equal(panel.processingActiveColor, panel.processingAmountText.Color);
        // One second of a two-second run is about half; the range leaves room for the extra frame
        // and for step size.
        Assert.InRange(panel.processingSlider.Value, 0.45f, 0.6f);
    }

    [Fact]
    public void A_converter_without_processing_time_reads_idle()
    {
        var panels = Panels();
        // With a processing time of zero the progress ratio has no meaning, so the panel reports
        // Idle and 0 %, unlike a converter that merely waits and shows a full bar.
        first.Data!.BaseProcessingTime = 0f;
        scene.Start();
        scene.Step();
        panels[0].UpdateDisplay();

        Assert.Equal("Idle", panels[0].processingTimeText!.Text);
        Assert.Equal(0f, panels[0].processingSlider!.Value);
        Assert.Equal("0 %", panels[0].percentProgressText!.Text);
    }

    [Fact]
    public void Transfer_visuals_travel_their_leg_go_back_to_the_pool_and_vanish_on_a_reset()
    {
        Panels();
        scene.Start();
        generator.Purchase(1, generator);
        // IC1 travels from the generator to the first converter and IC2 between the converters, so
        // the currency picks out the leg.
        var leg = canvas.GetComponentsInChildren<TransferViewManager>().Single(v => v.currencyType == CurrencyType.IC1);
        var other = canvas.GetComponentsInChildren<TransferViewManager>().Single(v => v.currencyType == CurrencyType.IC2);
        // Production takes one second, so 1.1 seconds sees one batch depart and none arrive after
        // its two-second trip.
        scene.StepSeconds(1.1);
        Assert.Equal(1, leg.VisualCount);
        Assert.Equal(0, other.VisualCount);
        var chip = leg.GameObject.Children.Single(c => c.ActiveSelf);
        Assert.Equal("1.00", chip.GetComponentInChildren<Label>()!.Text);

        var start = leg.startPoint!.Position;
        var end = leg.endPoint!.Position;
        scene.StepSeconds(1);
        var halfway = RectTransform.Of(chip).Position;
        // About 1.1 of the 2 seconds have passed, near 55 % of the way, so the chip lies within 15
        // % of the leg's length from the midpoint.
        Assert.InRange(Vector2Distance(halfway, (start + end) / 2f), 0f, Vector2Distance(start, end) * 0.15f);

        // A batch a second, two seconds on the way: arrived visuals are reused instead of piling up.
        scene.StepSeconds(10);
        Assert.Equal(scene.Transfers.GetActiveTransfers().Count(t => t.Type == CurrencyType.IC1), leg.VisualCount);
        // The child count includes pooled chips. Some ten batches have departed by now, so a count
        // of at most 3 shows that chips are reused.
        Assert.InRange(leg.GameObject.Children.Count, 1, 3);

        leg.HandleGameReset();
        Assert.Equal(0, leg.VisualCount);
    }

    [Fact]
    public void Visuals_of_transfers_removed_without_arriving_go_back_to_their_pool()
    {
        Panels();
        scene.Start();
        generator.Purchase(1, generator);
        scene.StepSeconds(1.1);
        var leg = canvas.GetComponentsInChildren<TransferViewManager>().Single(v => v.currencyType == CurrencyType.IC1);
        Assert.Equal(1, leg.VisualCount);

        // The offline claim replaces every transfer without completion events.
        scene.Transfers.ClearAllTransfers();
        // No completion event announces the removal, so the view has to notice on its next frame
        // that the transfer is gone.
        scene.Step();
        Assert.Equal(0, leg.VisualCount);
        Assert.DoesNotContain(leg.GameObject.Children, c => c.ActiveSelf);
    }

    [Fact]
    public void A_visual_shows_only_a_transfer_still_in_flight_while_arrived_transfers_are_recycled()
    {
        Panels();
        scene.Start();
        generator.Purchase(1, generator);
        // Transfer objects are recycled, so the dictionary is keyed by object identity and stores
        // the Generation each had when it last started. A higher number on a known object means it
        // has been handed out again.
        var generations = new Dictionary<CurrencyTransfer, int>(ReferenceEqualityComparer.Instance);
        var reused = 0;
        scene.Transfers.OnTransferStarted += transfer =>
        {
            if (generations.TryGetValue(transfer, out var generation) && transfer.Generation > generation)
            {
                reused++;
            }

            generations[transfer] = transfer.Generation;
        };

        // 300 frames of 0.05 seconds cover 15 seconds, long enough for batches on a two-second leg
        // to arrive and be recycled many times.
        for (var frame = 0; frame < 300; frame++)
        {
            scene.Step(0.05f);
            var live = scene.Transfers.GetActiveTransfers();
            foreach (var display in canvas.GetComponentsInChildren<UITransferDisplay>(includeInactive: true))
            {
                // A pooled visual has let go of its transfer; a shown one holds a transfer still travelling, as begun.
                if (display.Transfer is { } shown)
                {
                    Assert.True(display.GameObject.ActiveSelf, "a pooled visual still holds a transfer");
                    Assert.Contains(shown, live);
                    // A visual that kept its transfer past arrival could end up showing the next
                    // trip; matching the Generation recorded at the start ties it to the current
                    // one.
                    Assert.Equal(generations[shown], shown.Generation);
                }
            }
        }

        // Without at least one reuse the checks in the loop would pass without having tested
        // recycling.
        Assert.True(reused > 0, "arrived transfers are handed out again");
    }

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);
}
