/*
 * Drives the in-app purchase manager and the save manager by hand and reports the outcome to the
 * log. A purchase or reset first passes the developer-tools check, then looks up its manager, and
 * stops with a log entry if either step fails. A purchase ends with the ownership query, which can
 * also be called alone and does not consult the developer-tools setting.
 */
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Upgrades;

namespace IdleGame.Core;

/// <summary>
/// A test harness for the in-app upgrade purchases and the two resets. It grants upgrades for free, so it does
/// nothing unless the developer tools are on.
/// </summary>
public class IAPTest : Component
{
    public string iapIdToTest = "zuz.irorud.idovuzodozidazidu";

    /// <summary>
    /// Looked up on each read instead of being kept, so it follows what is registered at that
    /// moment.
    /// </summary>
    private IAPManager? InAppPurchases => Services.Registered<IAPManager>();

    public void TestPurchaseIAP()
    {
        if (!Allowed())
        {
            return;
        }

        if (InAppPurchases is not { } store)
        {
            LogMissingStore();
            return;
        }

        EngineLog.Info("Attempting to purchase IAP: " + iapIdToTest, this);
        store.PurchaseIAP(iapIdToTest);
        // Runs as soon as the purchase call returns, so the log shows ownership at that point.
        CheckIfPurchased();
    }

    public void CheckIfPurchased()
    {
        if (InAppPurchases is not { } store)
        {
            LogMissingStore();
            return;
        }

        EngineLog.Info($"Is IAP '{iapIdToTest}' purchased? {(store.IsPurchased(iapIdToTest) ? "True" : "False")}", this);
    }

    public void SoftReset() => Reset(hard: false);

    public void HardReset() => Reset(hard: true);

    /// <summary>
    /// Both resets share this path; the flag reaches the save manager and picks the log wording.
    /// </summary>
    private void Reset(bool hard)
    {
        if (!Allowed())
        {
            return;
        }

        if (Services.Registered<SaveLoadManager>() is not { } saves)
        {
            EngineLog.Error("SaveLoadManager not found in the scene.", this);
            return;
        }

        EngineLog.Info(hard ? "Performing a HARD RESET..." : "Performing a SOFT RESET (Prestige)...", this);
        saves.ResetGame(hard);
        EngineLog.Info((hard ? "Hard" : "Soft") + " reset complete. Check if IAP is still purchased.", this);
    }

    /// <summary>
    /// Logs the refusal itself, so a caller only has to return on false.
    /// </summary>
    private bool Allowed()
    {
        if (DeveloperTools.Enabled)
        {
            return true;
        }

        EngineLog.Warning("[IAPTest] The developer tools are off; the purchase test harness does nothing.", this);
        return false;
    }

    private void LogMissingStore()
    {
        if (InAppPurchases is null)
        {
            EngineLog.Error("IAPManager not found in the scene.", this);
        }
    }
}
