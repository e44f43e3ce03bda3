using Engine.Scenes;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>
/// Builds the upgrade screens in code, as the scene editor would: the two-owner window of the "blockchain" tab,
/// the one-owner window opened by the converters' upgrade buttons, and the income-per-second label.
/// </summary>
public static class UpgradeWindowBuilder
{
    /// <summary>
    /// The "blockchain" tab's window: the upgrades of <paramref name="blockchainOwner"/> above those of
    /// <paramref name="ledgerOwner"/> (objects carrying an upgrade owner, such as the two converters).
    /// </summary>
    public static UIUpgradeIcWindow BuildBlockchainWindow(
        GameObject canvasRoot,
        GameObject blockchainOwner,
        GameObject ledgerOwner,
        float topInset = MainScreenLayout.WindowTopInset,
        float bottomInset = MainScreenLayout.WindowBottomInset)
    {
        var frame = WindowFrame.Build(canvasRoot, "Blockchain Upgrades Window", "UPGRADES", ScreenLook.Money, topInset, bottomInset);
        var top = ScreenParts.Group(frame.Body, "Blockchain");
        Half(top, upper: true);
        var bottom = ScreenParts.Group(frame.Body, "Ledger");
        Half(bottom, upper: false);
        var window = frame.Root.AddComponent<UIUpgradeIcWindow>();
        window.targetObject1 = blockchainOwner;
        window.upgradeableList1 = Section(top, "Blockchain", "BLOCKCHAIN");
        window.targetObject2 = ledgerOwner;
        window.upgradeableList2 = Section(bottom, "Ledger", "LEDGER");
        return frame.Finish(window);
    }

    /// <summary>The one-owner window; call <see cref="UIUpgradesWindow.ShowIC1"/> or <see cref="UIUpgradesWindow.ShowIC2"/> with a converter's object.</summary>
    public static UIUpgradesWindow BuildUpgradesWindow(GameObject canvasRoot, float topInset = MainScreenLayout.WindowTopInset, float bottomInset = MainScreenLayout.WindowBottomInset)
    {
        var frame = WindowFrame.Build(canvasRoot, "Upgrades Window", UIUpgradesWindow.BlockchainTitle, ScreenLook.Money, topInset, bottomInset);
        var window = frame.Root.AddComponent<UIUpgradesWindow>();
        window.windowTitle = frame.Title;
        var list = UpgradeListParts.Build(frame.Body, "Upgrade List", ScreenLook.Money);
        RectTransform.Of(list.GameObject).Fill();
        window.upgradeableList = list;
        return frame.Finish(window);
    }

    /// <summary>A label reading the Money income per second ("$12.5K/s"), refreshed once a second.</summary>
    public static UIIncomePerSecondDisplay BuildIncomeDisplay(GameObject parent, float fontSize = 18f)
    {
        var label = ScreenParts.Text(parent, "Income Per Second", string.Empty, fontSize, ScreenLook.Money, Alignment.MiddleCenter, bold: true);
        var holder = label.GameObject;
        holder.SetActive(false);
        var display = holder.AddComponent<UIIncomePerSecondDisplay>();
        display.IncomeText = label;
        holder.SetActive(true);
        return display;
    }

    private static UIUpgradeableList Section(GameObject section, string name, string caption)
    {
        var heading = ScreenParts.Text(section, "Caption", caption, ScreenLook.BodySize, ScreenLook.Muted, Alignment.MiddleLeft, bold: true);
        ScreenParts.Band(heading.GameObject, 0f, 24f, 6f);
        var list = UpgradeListParts.Build(section, name + " List", ScreenLook.Money);
        ScreenParts.Inset(list.GameObject, 0f, 26f, 0f, 0f);
        return list;
    }

    private static void Half(GameObject section, bool upper)
    {
        var rect = RectTransform.Of(section);
        rect.AnchorMin = new System.Numerics.Vector2(0f, upper ? 0f : 0.5f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, upper ? 0.5f : 1f);
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        rect.SizeDelta = new System.Numerics.Vector2(0f, -6f);
    }
}
