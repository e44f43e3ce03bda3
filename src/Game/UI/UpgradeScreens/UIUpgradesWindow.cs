/*
 * Checks the requested owner, hands it to the upgrade list, sets the title and then opens the
 * panel through the inherited Show. The titled Show is the way in that chooses an owner; Hide
 * empties the list again, so the parameterless Show alone would open it without rows after a
 * close.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>The upgrades of one owner under a title; buttons open it for the blockchain or the ledger converter.</summary>
public class UIUpgradesWindow : UIBaseWindow
{
    public const string BlockchainTitle = "BLOCKCHAIN UPGRADES";
    public const string LedgerTitle = "LEDGER UPGRADES";

    public UIUpgradeableList? upgradeableList;
    public Label? windowTitle;

    public void Show(GameObject? targetObject, string title)
    {
        if (!targetObject.IsAlive())
        {
            EngineLog.Error("Show was called with a null target object.", this);
            return;
        }

        if (!upgradeableList.IsAlive())
        {
            EngineLog.Error("UIUpgradesWindow is missing required references in the inspector.", this);
            return;
        }

        // All checks come before the first change, so a refused call leaves the list, title and
        // panel as they were. The owner must also be a Component because SetTarget accepts nothing
        // else.
        if (targetObject.GetComponent<IUpgradeable>() is not Component owner)
        {
            EngineLog.Error($"[UIUpgradesWindow] {targetObject.Name} has no scene component implementing IUpgradeable.", this);
            return;
        }

        // SetTarget first unhooks the previous owner, so switching owners needs no Hide in
        // between.
        upgradeableList.SetTarget(owner);
        if (windowTitle.IsAlive())
        {
            windowTitle.Text = title;
        }

        Show();
    }

    public void ShowIC1(GameObject? targetObject) => Show(targetObject, BlockchainTitle);

    public void ShowIC2(GameObject? targetObject) => Show(targetObject, LedgerTitle);

    public override void Hide()
    {
        base.Hide();
        if (upgradeableList.IsAlive())
        {
            // Releases the owner's upgrade hooks and rows while the window is closed.
            upgradeableList.SetTarget(null);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsWindowCreated)
        {
            return;
        }

        if (!upgradeableList.IsAlive())
        {
            EngineLog.Error("UIUpgradesWindow is missing required references in the inspector.", this);
            Enabled = false;
        }
    }
}
