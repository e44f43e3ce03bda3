using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.Currency;

/// <summary>
/// The game wallet. Additions are announced at once (<see cref="OnCurrencyAdded"/>); every changed currency is
/// announced once per frame in the late step (<see cref="OnCurrencyChanged"/>), with its balance at that point.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.CurrencyManager)]
public class CurrencyManager : Component
{
    private const double DefaultStartingMoney = 10d;

    private static readonly CurrencyType[] AllTypes = Enum.GetValues<CurrencyType>();

    public List<CurrencyData?> CurrencyMetadata = new();

    private readonly Dictionary<CurrencyType, CurrencyData> _currencyDataMap = new();
    private readonly HashSet<CurrencyType> _dirtyCurrencies = new();

    // The order in which currencies were first marked this frame, and a second buffer so that a change made by an
    // OnCurrencyChanged handler is kept for the next frame instead of being lost when the set is cleared.
    private List<CurrencyType> dirtyOrder = new();
    private List<CurrencyType> dispatching = new();
    private Dictionary<CurrencyType, BigNumber> _wallet = new();

    public static CurrencyManager? Instance => Singleton.Registered<CurrencyManager>();

    public event Action<CurrencyType, BigNumber>? OnCurrencyChanged;

    public event Action<CurrencyType, BigNumber>? OnCurrencyAdded;

    public BigNumber GetCurrency(CurrencyType type) => _wallet.TryGetValue(type, out var balance) ? balance : BigNumber.Zero;

    public void AddCurrency(CurrencyType type, BigNumber amount)
    {
        if (amount <= BigNumber.Zero)
        {
            return;
        }

        if (!_wallet.TryGetValue(type, out var balance))
        {
            EngineLog.Warning($"[CurrencyManager] {type} was added before the wallet was set up; starting it from zero.", this);
            balance = BigNumber.Zero;
        }

        _wallet[type] = balance + amount;
        MarkChanged(type);
        OnCurrencyAdded?.Invoke(type, amount);
    }

    public bool TrySpendCurrency(CurrencyType type, BigNumber amount)
    {
        // A negative price would pay the player instead of charging; no purchase means that.
        if (amount < BigNumber.Zero || !CanAfford(type, amount))
        {
            return false;
        }

        var remaining = _wallet[type] - amount;

        // Affordability allows for the equality tolerance, so a cost a hair above the balance leaves zero, not dust below it.
        _wallet[type] = remaining < BigNumber.Zero ? BigNumber.Zero : remaining;
        MarkChanged(type);
        return true;
    }

    public bool CanAfford(CurrencyType type, BigNumber amount) =>
        _wallet.TryGetValue(type, out var balance) && balance >= amount;

    public CurrencyData? GetCurrencyMetaData(CurrencyType type) =>
        _currencyDataMap.TryGetValue(type, out var data) ? data : null;

    /// <summary>The wallet of a new game: every currency zero, Money the first generator's unlock cost.</summary>
    public void InitializeWallet()
    {
        _wallet.Clear();
        foreach (var type in AllTypes)
        {
            _wallet[type] = BigNumber.Zero;
        }

        var generators = Services.Registered<GeneratorManager>();
        if (generators.IsAlive())
        {
            _wallet[CurrencyType.Money] = generators.GetFirstGeneratorInitialCost();
        }
        else
        {
            _wallet[CurrencyType.Money] = new BigNumber(DefaultStartingMoney);
            EngineLog.Warning("CurrencyManager couldn't find GeneratorManager to set initial money. Defaulting to 10.", this);
        }

        MarkAllChanged();
    }

    /// <summary>Adopts a loaded wallet (the dictionary object itself) and fills missing currencies with zero.</summary>
    public void SetAllCurrency(Dictionary<CurrencyType, BigNumber>? wallet)
    {
        _wallet = wallet ?? new Dictionary<CurrencyType, BigNumber>();
        foreach (var type in AllTypes)
        {
            _wallet.TryAdd(type, BigNumber.Zero);
        }

        MarkAllChanged();
    }

    /// <summary>The live wallet, not a copy; the save manager writes it out.</summary>
    public Dictionary<CurrencyType, BigNumber> GetAllCurrency() => _wallet;

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        foreach (var data in CurrencyMetadata)
        {
            if (data is not null)
            {
                _currencyDataMap.TryAdd(data.Type, data);
            }
        }
    }

    protected override void OnLateFrame()
    {
        if (dirtyOrder.Count == 0)
        {
            return;
        }

        (dispatching, dirtyOrder) = (dirtyOrder, dispatching);
        _dirtyCurrencies.Clear();
        foreach (var type in dispatching)
        {
            try
            {
                OnCurrencyChanged?.Invoke(type, GetCurrency(type));
            }
            catch (Exception exception)
            {
                // One failing display must not keep the other currencies from being announced.
                EngineLog.Exception(exception, this);
            }
        }

        dispatching.Clear();
    }

    protected override void OnDestroyed() => Singleton.Release(this);

    private void MarkChanged(CurrencyType type)
    {
        if (_dirtyCurrencies.Add(type))
        {
            dirtyOrder.Add(type);
        }
    }

    private void MarkAllChanged()
    {
        foreach (var type in AllTypes)
        {
            MarkChanged(type);
        }
    }
}
