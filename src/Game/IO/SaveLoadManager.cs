using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.Core;

/// <summary>
/// Owns the saved game: writes the run's record on focus loss, at quit and after a prestige, reads it back in its
/// start step (or sets up a new game), works out how long the player was away, and resets the run softly (a
/// prestige) or hard (the developer tools). A stored record that cannot be read is kept aside, never overwritten.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.SaveLoadManager)]
public partial class SaveLoadManager : Component
{
    public const string KeyLastSaveTime = "Save_LastSaveTime";
    public const string KeyWallet = "Save_Wallet";
    public const string KeyGenerators = "Save_Generators";
    public const string KeyConverters = "Save_Converters";
    public const string KeyTransfers = "Save_ActiveTransfers";
    public const string KeyPurchasedUpgrades = "Save_PurchasedUpgradeLevels";
    public const string KeyPurchasedIaps = "Save_PurchasedIapUpgradeIds";
    public const string KeyPrestigeCount = "Save_PrestigeCount";
    public const string KeyLifetimeMoneyEarned = "Save_LifetimeMoneyEarned";
    public const string KeyPendingPrestigeReward = "Save_PendingPrestigeReward";

    public const string SaveFileName = "save.json";


    /// <summary>Authored: the preference store (true, the default) or the file "save.json" (false).</summary>
    public bool usePreferenceStore = true;

    private string _savePath = string.Empty;
    private bool hasLoaded;

    // The stamp of the record the load applied: a save made while the offline payout is still unclaimed writes it
    // again, so an app killed before the claim pays the same absence next time instead of losing it.
    private string? loadedSaveTimeString;

    // Set when a stored record could neither be read nor moved aside: saving then would overwrite it.
    private bool savingSuspended;
    private ISaveForm? preferenceForm;
    private ISaveForm? fileForm;

    public static SaveLoadManager? Instance => Singleton.Registered<SaveLoadManager>();

    /// <summary>Raised once at the end of every reset; static, so it can be subscribed before the manager exists.</summary>
    public static event Action? OnGameReset;

    /// <summary>Raised once the start step has put the saved game (or a new one) into the scene.</summary>
    public static event Action? OnGameLoaded;

    /// <summary>Time between the loaded save and the load; zero without a save or a readable time, negative when the clock went back.</summary>
    public TimeSpan OfflineTime { get; private set; }

    /// <summary>True when the last load found no save (also after every reset).</summary>
    public bool IsNewGame { get; private set; }

    /// <summary>True once the start step has loaded the game; saves on focus loss and quit wait for it.</summary>
    public bool HasLoaded => hasLoaded;

    /// <summary>Where the file form lives: "save.json" in the persistent data folder.</summary>
    public string SavePath => _savePath;

    private ISaveForm Form => usePreferenceStore
        ? preferenceForm ??= new PreferenceSaveForm()
        : fileForm ??= new FileSaveForm(_savePath);

    public void SaveGame()
    {
        if (savingSuspended)
        {
            EngineLog.Warning("[SaveLoadManager] Save skipped: the stored game could not be read nor kept aside, so it is not overwritten.", this);
            return;
        }

        SessionData record;
        try
        {
            record = SaveRecordCollector.Collect(Services);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, this);
            EngineLog.Error("[SaveLoadManager] The game could not be saved; the previous save is kept.", this);
            return;
        }

        if (loadedSaveTimeString is not null && Services.Registered<OfflineEarningsManager>()?.IsPayoutPending == true)
        {
            record.lastSaveTimeString = loadedSaveTimeString;
            EngineLog.Info("[SaveLoadManager] offline payout pending; keeping last save time", this);
        }

        if (Form.Write(record))
        {
            EngineLog.Info("Game Saved!", this);
        }
    }

    public void LoadGame()
    {
        OfflineTime = TimeSpan.Zero;
        loadedSaveTimeString = null;
        var result = Form.Read();
        if (result.Outcome != SaveReadOutcome.Loaded || result.Record is null)
        {
            savingSuspended |= !result.SavingAllowed;
            InitializeNewGameState();
            return;
        }

        IsNewGame = false;
        try
        {
            ApplyRecord(result.Record);
        }
        catch (Exception exception)
        {
            // Part of the record is applied; saving that over the stored record would lose the rest of it.
            savingSuspended = true;
            EngineLog.Exception(exception, this);
            EngineLog.Error("[SaveLoadManager] The saved game could not be applied whole; it stays stored as it is and the game is not saved this session.", this);
            return;
        }

        EngineLog.Info("Game Loaded!", this);
    }

    /// <summary>Saves after something of value was granted outside the usual save points, once the game is loaded.</summary>
    internal void SaveAfterGrant()
    {
        if (hasLoaded)
        {
            SaveGame();
        }
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        try
        {
            _savePath = Path.Combine(ApplicationInfo.PersistentDataPath, SaveFileName);
        }
        catch (IOException noFolder)
        {
            // The game is playable without its folder, but nothing can be stored: saving would only fail.
            savingSuspended = true;
            _savePath = Path.Combine(ApplicationInfo.Settings.PersistentDataPath ?? ApplicationInfo.Identifier, SaveFileName);
            EngineLog.Error($"[SaveLoadManager] {noFolder.Message} The game cannot be saved this session.", this);
        }
    }

    protected override void OnStart()
    {
        LoadGame();
        hasLoaded = true;
        OnGameLoaded?.Invoke();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && hasLoaded)
        {
            SaveGame();
        }
    }

    protected override void OnQuit()
    {
        // Before the load the managers hold a blank run; writing it would replace the player's saved game.
        if (!hasLoaded)
        {
            EngineLog.Info("[SaveLoadManager] Save skipped: game not loaded yet", this);
            return;
        }

        SaveGame();
    }

    protected override void OnDestroyed() => Singleton.Release(this);

    private void InitializeNewGameState()
    {
        IsNewGame = true;
        Services.Registered<CurrencyManager>()?.InitializeWallet();
        Services.Registered<UpgradeManager>()?.SetPurchasedUpgrades(new Dictionary<string, Dictionary<string, UpgradePurchaseData>>());
        Services.Registered<IAPManager>()?.SetPurchasedIapUpgradeIds(new HashSet<string>(StringComparer.Ordinal));
        EngineLog.Info("No save file found. Initializing new game state.", this);
    }
}
