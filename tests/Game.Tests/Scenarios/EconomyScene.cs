using System.Globalization;
using Engine.Scenes;
using Engine.Testing;
using IdleGame.Content;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Game.Tests.Scenarios;

/// <summary>
/// A headless economy scene on a fresh engine harness: the managers, generators and a converter chain built from
/// data, stepped frame by frame. Disposing quits the scene (so no manager outlives the test) and ends the runtime.
/// </summary>
public sealed class EconomyScene : IDisposable
{
    private readonly List<Generator> generators = new();
    private readonly List<CurrencyConverter> converters = new();
    private bool started;

    public EconomyScene()
    {
        if (ModifierProviderService.Instance.IsAlive())
        {
            throw new InvalidOperationException("Another economy scene is still running; dispose it first.");
        }

        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Harness = new EngineHarness();
        Managers = new GameObject("Managers");
        Registry = Managers.AddComponent<ModifierProviderService>();
        Settings = Managers.AddComponent<GlobalSettingsManager>();
        Wallet = Managers.AddComponent<CurrencyManager>();
        Purchases = Managers.AddComponent<PurchaseManager>();
        Upgrades = Managers.AddComponent<UpgradeManager>();
        GeneratorManager = Managers.AddComponent<GeneratorManager>();
        ConverterManager = Managers.AddComponent<CurrencyConverterManager>();
        Transfers = Managers.AddComponent<TransferManager>();
    }

    public EngineHarness Harness { get; }

    public GameObject Managers { get; }

    public ModifierProviderService Registry { get; }

    public GlobalSettingsManager Settings { get; }

    public CurrencyManager Wallet { get; }

    public PurchaseManager Purchases { get; }

    public UpgradeManager Upgrades { get; }

    public GeneratorManager GeneratorManager { get; }

    public CurrencyConverterManager ConverterManager { get; }

    public TransferManager Transfers { get; }

    public IReadOnlyList<Generator> Generators => generators;

    public IReadOnlyList<CurrencyConverter> Converters => converters;

    public BigNumber Money => Wallet.GetCurrency(CurrencyType.Money);

    /// <summary>Adds a generator object with its data and id, listed in the generator manager.</summary>
    public Generator AddGenerator(string id, GeneratorData data, bool withVisuals = false)
    {
        var gameObject = new GameObject("Generator " + id);
        var generator = gameObject.AddComponent<Generator>();
        generator.SetUniqueId(id);
        generator.Data = data;
        if (withVisuals)
        {
            generator.TransferVisualTemplate = Inactive("Visual", gameObject);
            generator.pipedProductionVisual = Inactive("Pipe", gameObject);
        }

        GeneratorManager.ActiveGenerators.Add(generator);
        generators.Add(generator);
        return generator;
    }

    /// <summary>Adds a converter; the first one added becomes the chain's first stage, each next one its successor.</summary>
    public CurrencyConverter AddConverter(string id, CurrencyConverterData data, float travelTimeToNext = 1f, bool chain = true)
    {
        var gameObject = new GameObject("Converter " + id);
        var converter = gameObject.AddComponent<CurrencyConverter>();
        converter.SetUniqueId(id);
        converter.Data = data;
        converter.BaseTravelTimeToNext = travelTimeToNext;
        converter.TransferVisualTemplate = Inactive("Visual", gameObject);
        if (chain && converters.Count == 0)
        {
            GeneratorManager.FirstConverter = converter;
        }
        else if (chain)
        {
            converters[^1].NextConverterInChain = converter;
        }

        converters.Add(converter);
        return converter;
    }

    /// <summary>Builds the scene a data file lays out: its generators, its converter chain and the wallet's currencies.</summary>
    public static EconomyScene FromContent(EconomyContent content)
    {
        var scene = new EconomyScene();
        scene.Wallet.CurrencyMetadata.AddRange(content.Currencies);
        var layout = content.Layout;
        scene.GeneratorManager.pipedProductionThreshold = layout.pipedProductionThreshold;
        foreach (var placement in layout.Generators)
        {
            scene.AddGenerator(placement.uniqueId, content.Generator(placement.data)!);
        }

        var byId = new Dictionary<string, CurrencyConverter>();
        foreach (var placement in layout.Converters)
        {
            byId[placement.uniqueId] = scene.AddConverter(placement.uniqueId, content.Converter(placement.data)!, placement.BaseTravelTimeToNext, chain: false);
        }

        foreach (var placement in layout.Converters)
        {
            byId[placement.uniqueId].NextConverterInChain = byId.GetValueOrDefault(placement.next);
        }

        scene.GeneratorManager.FirstConverter = byId.GetValueOrDefault(layout.firstConverter);
        return scene;
    }

    /// <summary>Reads a data file copied next to the tests (Data/...).</summary>
    public static EconomyContent LoadContent(string file) =>
        EconomyContent.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", file)), file);

    /// <summary>Runs the first frame (every creation step, then every start step) and sets up a new game's wallet.</summary>
    public EconomyScene Start()
    {
        if (!started)
        {
            started = true;
            Harness.Step();
            Wallet.InitializeWallet();
        }

        return this;
    }

    public void Step(float delta = EngineHarness.DefaultDelta) => Harness.Step(delta);

    public void StepFrames(int frames, float delta = EngineHarness.DefaultDelta) => Harness.StepFrames(frames, delta);

    public int StepUntil(Func<bool> condition, int maxFrames = 10000) => Harness.StepUntil(condition, maxFrames);

    public void StepSeconds(double seconds, float delta = EngineHarness.DefaultDelta) => Harness.StepSeconds(seconds, delta);

    /// <summary>Sets a balance directly, as a loaded save would.</summary>
    public void SetBalance(CurrencyType type, BigNumber amount)
    {
        var wallet = Wallet.GetAllCurrency();
        wallet[type] = amount;
    }

    public void Dispose()
    {
        Harness.Quit();
        Harness.Dispose();
    }

    private static GameObject Inactive(string name, GameObject parent)
    {
        var child = new GameObject(name, parent);
        child.SetActive(false);
        return child;
    }
}
