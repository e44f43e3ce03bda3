/*
 * Builds a scrolling window and a standalone upgrade card, which are independent of each other.
 * Build fills a window frame with a scroll view and gives the window one section as its template,
 * and that section in turn holds a template for its upgrade rows. The texts start empty, apart
 * from fixed captions, and are left to the display components to fill. BuildInAppCard makes a
 * finished card under whatever parent the caller chooses.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>Builds the "diamond" tab's window and the in-app upgrade card in code, as the scene editor would.</summary>
public static class DiamondWindowBuilder
{
    private const float SectionHeaderHeight = 44f;

    /// <summary>The diamond upgrades window: a scrolling column of sections, one per owned generator plus a general one.</summary>
    public static UIDiamondUpgradesWindow Build(GameObject canvasRoot, float topInset = MainScreenLayout.WindowTopInset, float bottomInset = MainScreenLayout.WindowBottomInset)
    {
        var frame = WindowFrame.Build(canvasRoot, "Diamond Upgrades Window", "DIAMOND UPGRADES", ScreenLook.Diamond, topInset, bottomInset);
        var scroll = UIFactory.ScrollView(frame.Body, "Sections", spacing: 12f, background: ScreenLook.CardDark);
        RectTransform.Of(scroll.GameObject).Fill();
        var window = frame.Root.AddComponent<UIDiamondUpgradesWindow>();
        window.container = scroll.Content!.GameObject;
        // The template sits inside the same content object that the window uses as its container,
        // so code that clears or counts the container's children has to allow for it.
        window.upgradeCategoryTemplate = Section(scroll.Content.GameObject);
        return frame.Finish(window);
    }

    /// <summary>
    /// The card of one in-app upgrade (for the shop): icon, name, description, its modifier lines and a checkmark
    /// once owned. Without <paramref name="upgrade"/> it shows whatever <see cref="UIIapUpgradeDisplay.Setup"/> is given.
    /// </summary>
    public static UIIapUpgradeDisplay BuildInAppCard(GameObject parent, IAPUpgradeData? upgrade = null, string name = "In-App Upgrade Card")
    {
        var card = ScreenParts.Card(parent, name, ScreenLook.Card);
        // The card's own active state is remembered and put back at the end, so switching it off
        // for the set-up leaves no trace for the caller.
        var state = card.ActiveSelf;
        card.SetActive(false);
        card.GetComponent<Image>()!.RaycastTarget = false;
        var size = card.AddComponent<LayoutElement>();
        // The insets below are worked out for this height. The text group covers 8 to 76 (120 -
        // 44), and the modifier lines start at 78, so a change here needs those numbers checked
        // too.
        size.PreferredHeight = 120f;
        var display = card.AddComponent<UIIapUpgradeDisplay>();
        display.iapUpgradeDataToDisplay = upgrade;
        display.iconImage = ScreenParts.At(ScreenParts.Icon(card, "Icon", Color.White), 12f, 12f, 56f, 56f);
        var text = ScreenParts.Group(card, "Text");
        // The left inset clears the icon, 12 + 56 plus a margin of 12, and the right one clears
        // the checkmark, 12 + 32 plus 8.
        ScreenParts.Inset(text, 80f, 8f, 52f, 44f);
        display.nameText = ScreenParts.Text(text, "Name", string.Empty, ScreenLook.NameSize, ScreenLook.Text, bold: true);
        ScreenParts.Band(display.nameText.GameObject, 0f, 26f);
        display.descriptionText = ScreenParts.Text(text, "Description", string.Empty, ScreenLook.SmallSize, ScreenLook.Muted, Alignment.UpperLeft);
        // Ends at 28 + 38 = 66, inside the group's height of 68.
        ScreenParts.Band(display.descriptionText.GameObject, 28f, 38f);

        var check = ScreenParts.Card(card, "Owned", ScreenLook.Money);
        ScreenParts.FromTopRight(check, 12f, 12f, 32f, 32f);
        var tick = ScreenParts.Text(check, "Tick", "OK", 12f, ScreenLook.Text, Alignment.MiddleCenter, bold: true);
        RectTransform.Of(tick.GameObject).Fill();
        display.ownedCheckmark = check;

        var lines = ScreenParts.Group(card, "Modifiers");
        ScreenParts.Inset(lines, 80f, 78f, 12f, 8f);
        var column = lines.AddComponent<VerticalLayoutGroup>();
        column.ExpandChildWidth = true;
        display.modifierContainer = lines;
        // The line template is a child of the container it serves.
        display.modifierDisplayTemplate = UpgradeRowParts.ModifierLine(lines, "Line", ScreenLook.Diamond);
        card.SetActive(state);
        return display;
    }

    private static GameObject Section(GameObject content)
    {
        var section = new GameObject("Section", content);
        // The section stays inactive on return, as it only serves as a template; whoever copies it
        // has to switch the copy on.
        section.SetActive(false);
        RectTransform.Of(section);
        var column = section.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.ExpandChildWidth = true;
        // Lets the section's height follow its header and rows, so that it grows as upgrades are
        // added.
        section.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var header = ScreenParts.Group(section, "Header");
        // The icon and title are placed by hand, so the header states its height itself for the
        // column to reserve. The 36 high icon at 4 fits within the 44.
        header.AddComponent<LayoutElement>().PreferredHeight = SectionHeaderHeight;
        var display = section.AddComponent<UIUpgradeCategoryDisplay>();
        display.iconImage = ScreenParts.At(ScreenParts.Icon(header, "Icon", Color.White), 6f, 4f, 36f, 36f);
        display.titleText = ScreenParts.Text(header, "Title", string.Empty, ScreenLook.NameSize, ScreenLook.Diamond, Alignment.MiddleLeft, bold: true);
        ScreenParts.Inset(display.titleText.GameObject, 50f, 0f, 6f, 0f);

        var rows = ScreenParts.Group(section, "Rows");
        var rowColumn = rows.AddComponent<VerticalLayoutGroup>();
        rowColumn.Spacing = 8f;
        rowColumn.ExpandChildWidth = true;
        display.upgradeContainer = rows;
        // The display takes the template as a plain object, hence GameObject and not the row's
        // component.
        display.upgradeDisplayTemplate = UpgradeRowParts.Build(rows, "Upgrade Row", ScreenLook.Diamond).GameObject;
        return section;
    }
}
