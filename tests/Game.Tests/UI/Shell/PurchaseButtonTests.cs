/*
 * Tests the purchase button's appearance, prices, sounds and hold-to-buy behaviour in fixed and
 * Max modes. The constructor puts a silent audio device in place, registers the two purchase
 * sounds, and starts an economy with one generator already at level 1 and bound to the button.
 * Tests set a balance and a purchase mode, read whichever look is shown, then click or hold
 * through the UI driver. Levels, the remaining balance and `device.Played` show what was bought
 * and which sound was used.
 */
using Engine.Audio;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Testing;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class PurchaseButtonTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly SilentAudioDevice device = new();
    private readonly IAudioDevice previousDevice = AudioOutput.Device;
    private readonly Generator generator;
    private readonly UIPurchaseButton button;
    private readonly UIDriver driver;

    public PurchaseButtonTests()
    {
        AudioOutput.Device = device;
        var sound = new GameObject("Sound");
        // Kept inactive until both sound events are in the list, so the manager becomes active
        // with its ids known.
        sound.SetActive(false);
        var manager = sound.AddComponent<GameSoundManager>();
        manager.playMusicOnStart = false;
        foreach (var id in new[] { "click_purchase", "click_purchase_bulk" })
        {
            manager.soundEvents.Add(new GameSoundManager.SoundEvent { id = id, clips = { new AudioClip(id, new byte[] { 1 }, ".wav", 0.1f) } });
        }

        sound.SetActive(true);
        scene.Wallet.CurrencyMetadata.Add(new CurrencyData { Type = CurrencyType.Money, displayFormat = "${0}" });
        // Growth of 1.0 keeps each level at a price of 10, so n levels cost 10 * n throughout
        // these tests.
        generator = scene.AddGenerator("g1", TestData.Generator(unlockCost: 10, baseUpgradeCost: 10, growth: 1.0f, productionTime: 1f));
        scene.AddConverter("c1", TestData.Converter(CurrencyType.IC1, CurrencyType.Money, processingTime: 1f));
        var canvas = UIFactory.Canvas().GameObject;
        button = TestPurchaseButton.Build(canvas);
        scene.Start();
        // The first level is bought here, so expected levels below are 1 plus whatever the test
        // buys, and there is income to base waiting times on.
        generator.Purchase(1, generator);
        button.SetPurchasable(generator, generator);
        driver = new UIDriver(scene.Harness.Runtime);
        driver.UI.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        driver.Step();
    }

    public void Dispose()
    {
        // The scene goes first, while the silent device is still set; the global device is
        // restored after it.
        scene.Dispose();
        AudioOutput.Device = previousDevice;
    }

    private void SetMoney(double amount)
    {
        scene.SetBalance(CurrencyType.Money, new BigNumber(amount));
        // Refreshes the button at once, so a test can read its look without stepping a frame.
        button.UpdateState();
    }

    [Fact]
    public void Max_with_three_affordable_levels_prices_and_buys_three_with_the_bulk_sound()
    {
        // 35 pays for three levels at 10 each and leaves 5, so the button offers x3 for $30.00 and
        // the level goes from 1 to 4.
        SetMoney(35);
        scene.Purchases.SetPurchaseMode(PurchaseMode.Max, 1);

        var look = TestPurchaseButton.Shown(button);
        Assert.Same(button.availableState, look);
        Assert.Equal("Buy x3", look.buyAmountText!.Text);
        Assert.Equal("$30.00", look.costText!.Text);
        driver.Click(button.GameObject);

        Assert.Equal(4, generator.Level);
        Assert.Equal(new[] { "click_purchase_bulk" }, device.Played);
    }

    [Fact]
    public void Max_with_nothing_affordable_shows_one_level_unaffordable_with_progress_and_time()
    {
        // With nothing affordable, Max falls back to offering one level. Progress is 4 / 10 = 0.4,
        // and the missing 6 takes 6 s at an income of 1 per second.
        SetMoney(4);
        scene.Purchases.SetPurchaseMode(PurchaseMode.Max, 1);

        var look = TestPurchaseButton.Shown(button);
        Assert.Same(button.unaffordableState, look);
        Assert.Equal("Buy x1", look.buyAmountText!.Text);
        Assert.Equal("$10.00", look.costText!.Text);
        Assert.Equal(0.4f, look.affordabilitySlider!.Value, 3);
        Assert.True(look.timeToAffordText!.GameObject.ActiveSelf, "with income flowing the wait is shown");
        Assert.Equal("6s", look.timeToAffordText.Text);

        // A click on the unaffordable look must neither change the level nor play a sound.
        driver.Click(button.GameObject);
        Assert.Equal(1, generator.Level);
        Assert.Empty(device.Played);
    }

    [Fact]
    public void A_fixed_ten_is_unaffordable_until_all_ten_can_be_paid()
    {
        scene.Purchases.SetPurchaseMode(PurchaseMode.FixedAmount, 10);
        // Ten levels cost 100. With 95 the button stays unaffordable and still reads x10, not the
        // nine levels that could be paid for.
        SetMoney(95);
        Assert.Same(button.unaffordableState, TestPurchaseButton.Shown(button));
        Assert.Equal("Buy x10", TestPurchaseButton.Shown(button).buyAmountText!.Text);

        SetMoney(100);
        driver.Click(button.GameObject);
        Assert.Equal(11, generator.Level);
        Assert.Equal(new[] { "click_purchase_bulk" }, device.Played);
    }

    [Fact]
    public void Holding_buys_from_the_initial_delay_on_faster_and_faster_and_the_release_adds_nothing()
    {
        button.enableHoldToPurchase = true;
        // Enough money that the balance can't limit how many levels a 3 s hold buys.
        SetMoney(1e9);
        var bought = new List<float>();
        button.OnPurchaseAttempted += () => bought.Add(Engine.Timing.GameTime.Time);
        var start = Engine.Timing.GameTime.Time;
        driver.PressAndHold(button.GameObject, 3f);

        Assert.NotEmpty(bought);
        // The first purchase waits for the initial hold delay, so nothing is bought at the moment
        // of pressing.
        Assert.InRange(bought[0] - start, 0.59f, 0.65f);
        // Counts purchases in the last 0.4 s of the hold, from 2.6 s to 3 s. Twenty or more means
        // one every 20 ms or faster on average.
        var lastSecond = bought.Count(t => t - start > 2.6f);
        Assert.True(lastSecond >= 20, $"near the end of the ramp it bought {lastSecond} times in 0.4 s");
        // The generator began at level 1 and each attempt added one level. An extra purchase on
        // release would break this sum.
        Assert.Equal(bought.Count + 1, generator.Level);
    }

    [Fact]
    public void Holding_in_max_mode_is_an_ordinary_click()
    {
        button.enableHoldToPurchase = true;
        SetMoney(35);
        scene.Purchases.SetPurchaseMode(PurchaseMode.Max, 1);
        driver.PressAndHold(button.GameObject, 2f);
        // Three levels are affordable with 35, so the hold ends at 1 + 3 = 4, the same as a click
        // in Max mode.
        Assert.Equal(4, generator.Level);
    }

    [Fact]
    public void The_time_to_afford_is_shown_only_for_money_with_income()
    {
        // Gives the wallet a diamond balance of zero, so the button is unaffordable in a currency
        // other than money.
        scene.Wallet.GetAllCurrency()[CurrencyType.Diamonds] = BigNumber.Zero;
        var data = TestData.Generator(unlockCost: 10);
        data.UpgradeCurrency = CurrencyType.Diamonds;
        var diamonds = scene.AddGenerator("g2", data);
        button.SetPurchasable(diamonds, diamonds);
        Assert.Same(button.unaffordableState, TestPurchaseButton.Shown(button));
        // The look is unaffordable, as in the money test, but the waiting time stays hidden
        // because the price is in diamonds.
        Assert.False(button.unaffordableState.timeToAffordText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Ten_levels_with_five_left_price_show_and_buy_five_and_a_maxed_button_shows_no_price()
    {
        // From level 1 a maximum of 6 leaves five levels, so the requested ten are cut to five:
        // price 50, and 1000 - 50 = 950 remains.
        generator.Data!.MaxLevel = 6;
        scene.Purchases.SetPurchaseMode(PurchaseMode.FixedAmount, 10);
        SetMoney(1000);

        var look = TestPurchaseButton.Shown(button);
        Assert.Same(button.availableState, look);
        Assert.Equal("Buy x5", look.buyAmountText!.Text);
        Assert.Equal("$50.00", look.costText!.Text);
        driver.Click(button.GameObject);

        Assert.Equal(6, generator.Level);
        Assert.Equal(new BigNumber(950), scene.Money);
        Assert.Equal(new[] { "click_purchase_bulk" }, device.Played);
        // The look is refreshed after the purchase so that the button picks up the reached
        // maximum.
        button.UpdateState();
        var maxed = TestPurchaseButton.Shown(button);
        Assert.Same(button.unavailableState, maxed);
        Assert.Equal("MAX", maxed.costText!.Text);
        Assert.Equal(string.Empty, maxed.buyAmountText!.Text);
    }

    [Fact]
    public void A_button_without_a_purchasable_shows_only_its_unavailable_look()
    {
        // Clearing the binding must lead to the unavailable state and not fail on the missing
        // purchasable.
        button.SetPurchasable(null, null);
        Assert.Same(button.unavailableState, TestPurchaseButton.Shown(button));
        Assert.Equal(PurchaseState.Unavailable, button.State);
    }
}
