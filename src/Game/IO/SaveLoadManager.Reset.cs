using Engine.Logging;
using Engine.Scenes;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Upgrades;

namespace IdleGame.Core;

public partial class SaveLoadManager
{
    /// <summary>
    /// Resets the run. Soft (a prestige) keeps the Diamonds, the owned in-app upgrades and the diamond and skill-tree
    /// levels; hard (the developer tools) also wipes those, the prestige state, the tutorials and the tab locks.
    /// Either way the saved game is deleted and a new game set up.
    /// </summary>
    public void ResetGame(bool hardReset) => ResetRun(hardReset, deleteSave: true);

    /// <summary>
    /// The soft reset of a prestige. The stored game is not deleted: the prestige's own save replaces it whole, so
    /// a prestige interrupted before that save leaves the previous save in place instead of no save at all.
    /// </summary>
    internal void ResetForPrestige() => ResetRun(hardReset: false, deleteSave: false);

    private void ResetRun(bool hardReset, bool deleteSave)
    {
        var kept = hardReset ? null : KeptThroughPrestige.SetAside(Services);
        try
        {
            if (deleteSave && Form.Delete())
            {
                // Deleting was the one thing a record that could not be kept aside had to be protected from.
                savingSuspended = false;
            }

            if (hardReset)
            {
                ResetProgressOutsideTheSave();
            }

            // Each step tells its listeners; one that throws must not leave the rest of the run unreset.
            ResetStep("upgrade levels", () => Services.Registered<UpgradeManager>()?.Reset(hardReset));
            ResetStep("generators", () => Services.Registered<GeneratorManager>()?.ResetAllGenerators());
            ResetStep("converters", () => Services.Registered<CurrencyConverterManager>()?.ResetAllConverters());
            ResetStep("transfers", () => Services.Registered<TransferManager>()?.ClearAllTransfers());
            ResetStep("the new game", StartNewGame);
        }
        finally
        {
            // Whatever failed on the way, what a prestige keeps must be back before anything saves the run.
            if (kept is not null)
            {
                ResetStep("what a prestige keeps", () => kept.Restore(Services));
            }
        }

        if (hardReset)
        {
            ResetStep("the prestige state", () => Services.Registered<PrestigeManager>()?.LoadPersistedState(0, BigNumber.Zero, BigNumber.Zero));
        }

        // Once more after everything kept is back, so no stat keeps a value worked out while the levels were away.
        ResetStep("the stats", () => Services.Registered<ModifierProviderService>()?.NotifyProvidersChanged());
        RaiseGameReset();
        EngineLog.Info("--- GAME RESET ---", this);
    }

    /// <summary>What a load that finds no save does, without reading the stored game (a prestige leaves it in place).</summary>
    private void StartNewGame()
    {
        OfflineTime = TimeSpan.Zero;
        loadedSaveTimeString = null;
        InitializeNewGameState();
    }

    private void ResetStep(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, this);
            EngineLog.Error($"[SaveLoadManager] A listener failed while resetting {what}; the reset goes on.", this);
        }
    }

    private void ResetProgressOutsideTheSave()
    {
        foreach (var listener in GameObject.Scene.FindAll<IHardResetListener>(includeInactive: true))
        {
            try
            {
                listener.OnHardReset();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, listener);
            }
        }
    }

    private void RaiseGameReset()
    {
        var handlers = OnGameReset;
        if (handlers is null)
        {
            return;
        }

        // Every cache of run state listens; one that fails must not leave the others holding the old run.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, this);
            }
        }
    }
}
