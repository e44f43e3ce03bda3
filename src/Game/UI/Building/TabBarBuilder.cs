/*
 * Assembles the bottom tab bar from TabSpec entries and returns the UITabMenuBar that holds the
 * finished tabs. Build sets up the bar and its row layout, then calls Tab once per entry, in
 * order; Tab stacks two faces made by Face, then the lock overlay, then the badge. Both faces are
 * left switched on, so showing the right one is up to the menu.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace IdleGame.UI;

/// <summary>
/// Builds the tab bar along the bottom: per tab an inactive and an active button, a lock overlay and a badge,
/// wired to the tab's window. The bar is switched on once every tab is in place, so its creation step sees them all.
/// </summary>
public static class TabBarBuilder
{
    public static UITabMenuBar Build(GameObject screen, string id, IEnumerable<TabSpec> tabs)
    {
        var bar = ScreenParts.Card(screen, "Tab Bar", ScreenLook.Window);
        // Has to precede adding the menu component, and the bar stays off until tabButtons is
        // filled.
        bar.SetActive(false);
        var rect = RectTransform.Of(bar);
        // Both anchors lie on the screen's bottom edge, where y is 1, and span its full width. The
        // zero width in SizeDelta therefore means as wide as the screen, and the pivot makes the
        // bar rise from that edge.
        rect.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        rect.SizeDelta = new System.Numerics.Vector2(0f, MainScreenLayout.TabBarHeight);
        var row = bar.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(6f, 8f, 6f, 8f);
        row.Spacing = 6f;
        // The cells get no size of their own; the row stretches them to share the bar's width and
        // height, so another tab narrows the rest.
        row.ExpandChildWidth = true;
        row.ExpandChildHeight = true;

        var menu = bar.AddComponent<UITabMenuBar>();
        menu.id = id;
        foreach (var entry in tabs)
        {
            menu.tabButtons.Add(Tab(bar, entry));
        }

        bar.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Creation order matters here: the overlay is a later sibling of the faces it covers, and the
    /// badge comes last.
    /// </summary>
    private static UITabMenuBar.TabButton Tab(GameObject bar, TabSpec entry)
    {
        var cell = ScreenParts.Group(bar, "Tab " + entry.Id);
        var tab = new UITabMenuBar.TabButton
        {
            id = entry.Id,
            menuScreen = entry.Window,
            startLocked = entry.StartLocked,
            inactiveButton = Face(cell, "Inactive", entry, ScreenLook.CardDark, ScreenLook.Muted),
            activeButton = Face(cell, "Active", entry, ScreenLook.Money, ScreenLook.Window),
        };

        // The overlay covers the icon and leaves the caption readable, so a locked tab still says what it will open.
        var overlay = ScreenParts.Card(cell, "Locked", new Color(0.06f, 0.07f, 0.1f, 0.88f));
        ScreenParts.Inset(overlay, 0f, 0f, 0f, 24f);
        var lockIcon = ScreenParts.Icon(overlay, "Lock", ScreenLook.Muted);
        lockIcon.Sprite = GameSprites.Find("icon_lock");
        RectTransform.Of(lockIcon.GameObject).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(26f, 26f));
        // Without a lock sprite the word stands in for it, and the icon is disabled so that no
        // empty image shows behind the text.
        if (lockIcon.Sprite is null)
        {
            var lockText = ScreenParts.Text(overlay, "Caption", "LOCKED", 10f, ScreenLook.Muted, Alignment.MiddleCenter, bold: true);
            lockText.RectTransform.Fill();
            lockText.Wrap = false;
            lockIcon.Enabled = false;
        }
        // Matches the startLocked flag given to the tab above, so the overlay is right before
        // anything unlocks it.
        overlay.SetActive(entry.StartLocked);
        tab.lockedOverlay = overlay;

        var badge = ScreenParts.Card(cell, "Badge", ScreenLook.Close);
        // The negative offsets push the badge 4 units past the cell's top right corner.
        ScreenParts.FromTopRight(badge, -4f, -4f, 22f, 22f);
        badge.GetComponent<Image>()!.Sprite = DefaultSprites.Circle;
        // Card supplies the image, so its sprite and drawing type are both replaced to show the
        // circle whole, and it stays round because the badge is square.
        badge.GetComponent<Image>()!.Type = ImageType.Simple;
        // The badge overlaps the tab's button, so it must let taps through.
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var count = ScreenParts.Text(badge, "Count", "0", 12f, ScreenLook.Text, Alignment.MiddleCenter, bold: true);
        count.RectTransform.Fill();
        count.Wrap = false;
        // Hidden until there is something to count; the "0" is only a placeholder.
        badge.SetActive(false);
        tab.notificationIcon = badge;
        tab.notificationCountText = count;
        return tab;
    }

    /// <summary>
    /// Both faces fill the same cell and differ only in name and colours, so switching between them
    /// does not shift the icon or caption.
    /// </summary>
    private static Button Face(GameObject cell, string name, TabSpec entry, Color background, Color foreground)
    {
        var face = ScreenParts.Card(cell, name, background);
        RectTransform.Of(face).Fill();
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face.GetComponent<Image>();
        var icon = ScreenParts.Icon(face, "Icon", Color.White);
        icon.Sprite = GameSprites.Find(entry.Icon);
        // When the name finds no sprite, a circle tinted with the caption's colour takes its
        // place. A sprite that is found keeps its white tint and so its own colours.
        if (icon.Sprite is null)
        {
            icon.Sprite = DefaultSprites.Circle;
            icon.Color = foreground;
        }

        RectTransform.Of(icon.GameObject).Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 6f), new System.Numerics.Vector2(30f, 30f));
        var label = ScreenParts.Text(face, "Label", entry.Label, 12f, foreground, Alignment.LowerCenter, bold: true);
        label.Wrap = false;
        // Lifts the caption 6 off the bottom, within the strip of 24 that the lock overlay leaves
        // free.
        ScreenParts.Inset(label.GameObject, 0f, 0f, 0f, 6f);
        return button;
    }
}
