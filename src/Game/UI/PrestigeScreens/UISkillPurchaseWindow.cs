/*
 * Shows a single skill in a window of its own by handing data, prerequisite and owner to an
 * embedded UISkillTreeItem, which does the drawing and buying. Callers use the Show overload with
 * arguments; it fills the display first and opens the window last.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI.Controls;
using IdleGame.Prestige;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>The detail window of one skill: a skill node of its own, which can be bought here like any node of the tree.</summary>
public class UISkillPurchaseWindow : UIBaseWindow<UISkillPurchaseWindow>
{
    public UISkillTreeItem? skillDisplay;
    public Button? closeButton;

    private IUpgradeable? _owner;
    private Action? closeHandler;

    public IUpgradeable? Owner => _owner;

    public void Show(PrestigeUpgradeData? upgradeData, PrestigeUpgradeData? prerequisite, IUpgradeable? owner)
    {
        // Without a living display nothing is stored or opened, so an earlier Owner stays in
        // place.
        if (!skillDisplay.IsAlive())
        {
            EngineLog.Error("Cannot show window, skill display is not set.", this);
            return;
        }

        _owner = owner;
        skillDisplay.Setup(upgradeData, prerequisite, owner);
        Show();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsWindowCreated)
        {
            return;
        }

        if (closeButton.IsAlive())
        {
            // Kept in a field so that OnDestroyed removes the very delegate added here.
            closeHandler = Hide;
            closeButton.OnClick.Add(closeHandler);
        }

        if (!skillDisplay.IsAlive())
        {
            EngineLog.Error("UISkillPurchaseWindow is missing a reference to its UISkillTreeItem display.", this);
        }
    }

    protected override void OnDestroyed()
    {
        if (closeButton.IsAlive() && closeHandler is not null)
        {
            closeButton.OnClick.Remove(closeHandler);
        }

        base.OnDestroyed();
    }
}
