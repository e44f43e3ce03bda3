using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Rewards;
using IdleGame.Upgrades;

namespace Game.Tests.Scenarios;

/// <summary>
/// The economy scene with everything a saved game touches: the save manager, prestige, diamond and in-app upgrade
/// managers, the offline earnings with a fake window, and a chain of two generators and two converters
/// (gen-a sends 2 s transfers, gen-b pipes; conv-1 turns IC1 into IC2 and sends it 2 s on; conv-2 pays Money).
/// A stored game from an earlier run can be put into its data folder before it boots.
/// </summary>
public sealed class SavedGameScene : IDisposable
{
    public const string GeneratorAId = "gen-a";
    public const string GeneratorBId = "gen-b";
    public const string BlockchainId = "conv-1";
    public const string LedgerId = "conv-2";
    public const string OfflineId = "offline-earnings";

    public static readonly DateTime Start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public SavedGameScene(bool usePreferenceStore = true, StoredGame? stored = null, TimeSpan? away = null, bool withWindow = true)
    {
        Economy = new EconomyScene();
        stored?.RestoreInto(Economy.Harness.DataFolder);
        Economy.Harness.WallClock.Set(Start + (away ?? TimeSpan.Zero));

        Overclock = TestData.Upgrade("overclock", cost: 10, costIncrease: 1f, modifiers: TestData.Multiply(ModifierType.ProductionAmount, 2));
        GemBoost = Typed(new DiamondUpgradeData(), "gem-boost", CurrencyType.Diamonds, TestData.Multiply(ModifierType.ProductionAmount, 1.5f), TestData.Multiply(ModifierType.ProductionTime, 1.1f));
        Momentum = Typed(new PrestigeUpgradeData(), "momentum", CurrencyType.Prestige, TestData.Multiply(ModifierType.ProductionAmount, 2));
        DoubleOutput = Typed(new IAPUpgradeData(), "double-output", CurrencyType.Money, TestData.Multiply(ModifierType.ProductionAmount, 2));
        NightShift = TestData.Upgrade("night-shift", cost: 10, costIncrease: 1f, modifiers: TestData.Add(ModifierType.OfflineEarningsTime, 7200));
        NightBonus = TestData.Upgrade("night-bonus", cost: 10, costIncrease: 1f, modifiers: TestData.Add(ModifierType.OfflineEarningsAmount, 0.5f));

        GeneratorA = Economy.AddGenerator(GeneratorAId, TestData.Generator(unlockCost: 10, production: 1, productionTime: 1f, travelTime: 2f, name: "Miner"));
        GeneratorA.Data!.upgrades.Add(Overclock);
        GeneratorB = Economy.AddGenerator(GeneratorBId, TestData.Generator(unlockCost: 100, production: 2, productionTime: 0.25f, travelTime: 1f, name: "Rig"));
        Blockchain = Economy.AddConverter(BlockchainId, TestData.Converter(CurrencyType.IC1, CurrencyType.IC2, ratio: 1f, processingTime: 2f), travelTimeToNext: 2f);
        Ledger = Economy.AddConverter(LedgerId, TestData.Converter(CurrencyType.IC2, CurrencyType.Money, ratio: 2f, processingTime: 1f));

        var managers = Economy.Managers;
        Saves = managers.AddComponent<SaveLoadManager>();
        Saves.usePreferenceStore = usePreferenceStore;
        Prestige = managers.AddComponent<PrestigeManager>();
        Prestige.AllPrestigeUpgrades.Add(Momentum);
        Diamonds = managers.AddComponent<DiamondsUpgradeManager>();
        Diamonds.AllDiamondUpgrades.Add(GemBoost);
        InApp = managers.AddComponent<IAPManager>();
        InApp.availableIapUpgrades.Add(DoubleOutput);

        var offlineObject = new GameObject("Offline earnings");
        Offline = offlineObject.AddComponent<OfflineEarningsManager>();
        Offline.SetUniqueId(OfflineId);
        Offline.upgrades.Add(NightShift);
        Offline.upgrades.Add(NightBonus);

        if (withWindow)
        {
            var windowObject = new GameObject("Offline earnings window");
            windowObject.SetActive(false);
            Window = windowObject.AddComponent<FakeOfflineWindow>();
        }
    }

    public EconomyScene Economy { get; }

    public SaveLoadManager Saves { get; }

    public PrestigeManager Prestige { get; }

    public DiamondsUpgradeManager Diamonds { get; }

    public IAPManager InApp { get; }

    public OfflineEarningsManager Offline { get; }

    public FakeOfflineWindow? Window { get; }

    public Generator GeneratorA { get; }

    public Generator GeneratorB { get; }

    public CurrencyConverter Blockchain { get; }

    public CurrencyConverter Ledger { get; }

    public UpgradeData Overclock { get; }

    public DiamondUpgradeData GemBoost { get; }

    public PrestigeUpgradeData Momentum { get; }

    public IAPUpgradeData DoubleOutput { get; }

    public UpgradeData NightShift { get; }

    public UpgradeData NightBonus { get; }

    public CurrencyManager Wallet => Economy.Wallet;

    public UpgradeManager Upgrades => Economy.Upgrades;

    public TransferManager Transfers => Economy.Transfers;

    public string DataFolder => Economy.Harness.DataFolder;

    public string SaveFilePath => Path.Combine(DataFolder, SaveLoadManager.SaveFileName);

    /// <summary>The first frame: every creation step, then the start steps (the load). A zero delta leaves the loaded state as it is.</summary>
    public SavedGameScene Boot(float delta = 0f)
    {
        Economy.Step(delta);
        return this;
    }

    public BigNumber Balance(CurrencyType type) => Wallet.GetCurrency(type);

    public void SetBalance(CurrencyType type, BigNumber amount) => Economy.SetBalance(type, amount);

    /// <summary>Buys the given levels of an upgrade for an owner, paying with a balance topped up for it.</summary>
    public void Buy(UpgradeData upgrade, IUpgradeable owner, params int[] levels)
    {
        foreach (var level in levels)
        {
            SetBalance(upgrade.currencyType, new BigNumber(1, 12));
            Assert.True(Upgrades.PurchaseUpgrade(upgrade, owner, level), $"level {level} of {upgrade.id}");
        }
    }

    /// <summary>
    /// A run that fills every part of the record: generators and busy converters, transfers in flight from a
    /// generator and from a converter, ahead-bought levels on four owners, an owned in-app upgrade, the prestige
    /// state and a wallet holding 1.5e400 Money.
    /// </summary>
    public SavedGameScene BuildFullRun()
    {
        GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = GeneratorAId, Level = 12, ProductionTimer = 0.25f });
        GeneratorB.SetSaveData(new GeneratorSaveData { UniqueId = GeneratorBId, Level = 3, ProductionTimer = 0.125f });
        Blockchain.SetSaveData(new CurrencyConverterSaveData { UniqueId = BlockchainId, HeldAmount = 5, ProcessingAmount = 8, ProcessingTimer = 1.25f });
        Ledger.SetSaveData(new CurrencyConverterSaveData { UniqueId = LedgerId, HeldAmount = 3, ProcessingAmount = 4, ProcessingTimer = 0.5f });
        Transfers.BeginTransfer(42, CurrencyType.IC1, 30f, GeneratorA, Blockchain);
        Transfers.GetActiveTransfers()[^1].TimeRemaining = 12.5f;
        Transfers.BeginTransfer(6, CurrencyType.IC2, 2f, Blockchain, Ledger);

        Buy(Overclock, GeneratorA, 1, 2, 3, 5, 7);
        Buy(GemBoost, Diamonds, 1, 2);
        Buy(Momentum, Prestige, 1, 3);
        Buy(NightShift, Offline, 1);
        InApp.PurchaseIAP(DoubleOutput.id);
        Prestige.LoadPersistedState(3, new BigNumber(2, 9), 150);

        SetBalance(CurrencyType.IC1, 7);
        SetBalance(CurrencyType.IC2, 0);
        SetBalance(CurrencyType.Money, new BigNumber(1.5, 400));
        SetBalance(CurrencyType.Prestige, 40);
        SetBalance(CurrencyType.Diamonds, 25);
        return this;
    }

    /// <summary>Saves and captures what reached the data folder.</summary>
    public StoredGame SaveAndCapture()
    {
        Saves.SaveGame();
        return Capture();
    }

    public StoredGame Capture() => StoredGame.Capture(DataFolder);

    public void Dispose() => Economy.Dispose();

    /// <summary>An upgrade of the given kind and currency, 10 per level at every level.</summary>
    public static T Typed<T>(T upgrade, string id, CurrencyType currency, params Modifier[] modifiers)
        where T : UpgradeData
    {
        upgrade.id = id;
        upgrade.displayName = id;
        upgrade.cost = 10;
        upgrade.costIncrease = 1f;
        upgrade.currencyType = currency;
        upgrade.modifiers = modifiers.ToList();
        return upgrade;
    }
}
