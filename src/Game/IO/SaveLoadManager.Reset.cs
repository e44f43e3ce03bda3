using Engine.Logging;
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
    public void ResetGame(bool hardReset)
    {
        var kept = hardReset ? null : KeptThroughPrestige.SetAside();
        try
        {
            if (Form.Delete())
            {
                // Deleting was the one thing a record that could not be kept aside had to be protected from.
                _savingSuspended = false;
            }

            if (hardReset)
            {
                ResetProgressOutsideTheSave();
            }

            UpgradeManager.Instance?.Reset(hardReset);
            GeneratorManager.Instance?.ResetAllGenerators();
            CurrencyConverterManager.Instance?.ResetAllConverters();
            TransferManager.Instance?.ClearAllTransfers();
            LoadGame();
        }
        finally
        {
            // Whatever failed on the way, what a prestige keeps lives only here now that the save is gone.
            kept?.Restore();
        }

        if (hardReset)
        {
            PrestigeManager.Instance?.LoadPersistedState(0, BigNumber.Zero, BigNumber.Zero);
        }

        RaiseGameReset();
        EngineLog.Info("--- GAME RESET ---", this);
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
