/*
 * Checks the wallet: adding, spending, loading, starting balances and the two events that report
 * changes. OnCurrencyAdded fires during the call, while OnCurrencyChanged waits for the frame's
 * late step and reports the balance reached by then. Many tests use the shared Economy scene,
 * whose events fill the added and changed lists. Others build their own scene or a bare engine
 * harness, and these leave Economy untouched so that one runtime exists at a time.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.Currency;

[Collection(EngineStateCollection.Name)]
public sealed class CurrencyManagerTests : IDisposable
{
    private readonly List<(CurrencyType Type, BigNumber Amount)> added = new();
    private readonly List<(CurrencyType Type, BigNumber Balance)> changed = new();
    private EconomyScene? started;

    // Made on first use, so the tests that build their own runtime never run beside it.
    private EconomyScene Economy => started ??= StartScene();

    public void Dispose() => started?.Dispose();

    private EconomyScene StartScene()
    {
        var economy = new EconomyScene().Start();
        // The first step sends out the starting report of the currencies. It has to run before the
        // handlers are attached, or that report would land in the changed list and break the
        // counts.
        economy.Step();
        economy.Wallet.OnCurrencyAdded += (type, amount) => added.Add((type, amount));
        economy.Wallet.OnCurrencyChanged += (type, balance) => changed.Add((type, balance));
        return economy;
    }

    [Fact]
    public void Additions_are_announced_at_once_and_each_changed_currency_once_in_the_late_step()
    {
        var start = Economy.Money;

        Economy.Wallet.AddCurrency(CurrencyType.Money, 5);
        Economy.Wallet.AddCurrency(CurrencyType.Money, 7);
        // Spending does not appear in the added list, but it does count towards the late report,
        // which carries one net balance: start + 5 + 7 - 3 = start + 9.
        Assert.True(Economy.Wallet.TrySpendCurrency(CurrencyType.Money, 3));

        Assert.Equal(new[] { (CurrencyType.Money, new BigNumber(5)), (CurrencyType.Money, new BigNumber(7)) }, added);
        Assert.Empty(changed);

        Economy.Step();
        Assert.Equal(new[] { (CurrencyType.Money, start + 9) }, changed);
        Economy.Step();
        Assert.Single(changed);
    }

    /// <summary>
    /// Zero and negative amounts are ignored without an event, so AddCurrency cannot be used to
    /// take currency away.
    /// </summary>
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void Only_positive_amounts_are_added(double amount, bool isAdded)
    {
        Economy.Wallet.AddCurrency(CurrencyType.IC1, amount);

        Assert.Equal(isAdded ? new BigNumber(amount) : BigNumber.Zero, Economy.Wallet.GetCurrency(CurrencyType.IC1));
        Assert.Equal(isAdded ? 1 : 0, added.Count);
    }

    /// <summary>
    /// A cost above the balance by a rounding error, 10.0000000001 against 10, still goes through
    /// and leaves exactly zero, never a negative rest. A cost of 0 succeeds and changes nothing,
    /// while a negative cost is refused instead of adding money.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 10.0000000001, true, 0)]
    [InlineData(10, 11, false, 10)]
    [InlineData(10, 0, true, 10)]
    [InlineData(10, -5, false, 10)]
    public void Spending_succeeds_only_within_the_balance(double balance, double cost, bool spends, double left)
    {
        Economy.SetBalance(CurrencyType.Diamonds, balance);

        Assert.Equal(spends, Economy.Wallet.TrySpendCurrency(CurrencyType.Diamonds, cost));
        Assert.Equal(new BigNumber(left), Economy.Wallet.GetCurrency(CurrencyType.Diamonds));
        Assert.False(Economy.Wallet.GetCurrency(CurrencyType.Diamonds) < BigNumber.Zero);
    }

    [Fact]
    public void A_refused_spend_leaves_nothing_to_announce()
    {
        // This setup must not raise a change report itself, as the list is expected to stay empty
        // after the step.
        Economy.SetBalance(CurrencyType.IC2, 1);

        Assert.False(Economy.Wallet.TrySpendCurrency(CurrencyType.IC2, 2));
        Economy.Step();

        Assert.Empty(changed);
    }

    [Fact]
    public void A_new_game_starts_with_the_cheapest_unlock_cost_and_every_currency_reports()
    {
        using var fresh = new EconomyScene();
        fresh.AddGenerator("g-expensive", TestData.Generator(unlockCost: 250));
        fresh.AddGenerator("g-cheap", TestData.Generator(unlockCost: 10));
        var reported = new List<CurrencyType>();
        fresh.Start();
        // Attached after Start but before the first step, which is when the starting balances are
        // reported, in enum order.
        fresh.Wallet.OnCurrencyChanged += (type, _) => reported.Add(type);

        fresh.Step();

        Assert.Equal(new BigNumber(10), fresh.Money);
        Assert.Equal(Enum.GetValues<CurrencyType>(), reported);
        Assert.Equal(BigNumber.Zero, fresh.Wallet.GetCurrency(CurrencyType.Diamonds));
    }

    /// <summary>
    /// Only a wallet exists here, with no generators to take an unlock cost from, so
    /// InitializeWallet falls back to a fixed amount.
    /// </summary>
    [Fact]
    public void A_new_game_without_a_generator_manager_starts_with_10_money_and_a_warning()
    {
        using var harness = new EngineHarness();
        var wallet = new GameObject("Wallet").AddComponent<CurrencyManager>();
        harness.Step();
        using var log = EngineLog.Capture();

        wallet.InitializeWallet();

        Assert.Equal(new BigNumber(10), wallet.GetCurrency(CurrencyType.Money));
        Assert.True(log.Contains("CurrencyManager couldn't find GeneratorManager to set initial money. Defaulting to 10.", LogLevel.Warning));
        harness.Quit();
    }

    /// <summary>
    /// The wallet keeps the very dictionary it is given and adds the missing currencies to it, so
    /// the caller's object grows from 1 entry to 5. The balance 1.5 × 10^400 lies beyond the range
    /// of a double and must survive unchanged. Loading null yields a full set of entries rather
    /// than an empty wallet.
    /// </summary>
    [Fact]
    public void A_loaded_wallet_is_adopted_and_filled_with_the_missing_currencies()
    {
        var loaded = new Dictionary<CurrencyType, BigNumber> { [CurrencyType.Money] = new BigNumber(1.5, 400) };

        Economy.Wallet.SetAllCurrency(loaded);

        Assert.Same(loaded, Economy.Wallet.GetAllCurrency());
        Assert.Equal(5, loaded.Count);
        Assert.Equal(new BigNumber(1.5, 400), Economy.Wallet.GetCurrency(CurrencyType.Money));
        Assert.Empty(added);

        Economy.Wallet.SetAllCurrency(null);
        Assert.Equal(5, Economy.Wallet.GetAllCurrency().Count);
    }

    /// <summary>
    /// InitializeWallet is not called here. Even a cost of 0 is refused, although a wallet that is
    /// set up accepts it.
    /// </summary>
    [Fact]
    public void Before_the_wallet_is_set_up_nothing_is_affordable()
    {
        using var harness = new EngineHarness();
        var wallet = new GameObject("Wallet").AddComponent<CurrencyManager>();
        harness.Step();

        Assert.Equal(BigNumber.Zero, wallet.GetCurrency(CurrencyType.Money));
        Assert.False(wallet.CanAfford(CurrencyType.Money, 0));
        Assert.False(wallet.TrySpendCurrency(CurrencyType.Money, 0));
        harness.Quit();
    }

    [Fact]
    public void A_change_made_while_changes_are_announced_is_announced_in_the_next_frame()
    {
        Economy.Wallet.OnCurrencyChanged += (type, _) =>
        {
            // Without this check the Prestige report would add Prestige again and cause a new
            // report in each later frame.
            if (type == CurrencyType.Money)
            {
                Economy.Wallet.AddCurrency(CurrencyType.Prestige, 1);
            }
        };
        Economy.Wallet.AddCurrency(CurrencyType.Money, 1);

        Economy.Step();
        // The handler has already added Prestige during this step, but the round of reports under
        // way does not pick it up.
        Assert.Equal(new[] { CurrencyType.Money }, changed.Select(c => c.Type));
        Economy.Step();
        Assert.Equal(new[] { CurrencyType.Money, CurrencyType.Prestige }, changed.Select(c => c.Type));
    }

    [Fact]
    public void Metadata_is_found_by_type_and_a_second_wallet_removes_itself()
    {
        using var harness = new EngineHarness();
        var first = new GameObject("Wallet A").AddComponent<CurrencyManager>();
        first.CurrencyMetadata.Add(new CurrencyData { Type = CurrencyType.Money, Name = "Money", displayFormat = "${0}" });
        // The lookup has to get past a null entry: the search for IC1 runs through the whole list
        // and returns null. Of two entries for Money, the earlier one wins.
        first.CurrencyMetadata.Add(null);
        first.CurrencyMetadata.Add(new CurrencyData { Type = CurrencyType.Money, Name = "Second" });
        var second = new GameObject("Wallet B").AddComponent<CurrencyManager>();

        harness.Step();

        Assert.Same(first, CurrencyManager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal("Money", first.GetCurrencyMetaData(CurrencyType.Money)?.Name);
        Assert.Null(first.GetCurrencyMetaData(CurrencyType.IC1));
        harness.Quit();
    }
}
