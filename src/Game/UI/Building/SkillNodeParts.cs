/*
 * Lays out skill nodes by hand, with positions measured from the top left and y growing downwards.
 * Tile and Detail each make a switched-off group, add a UISkillTreeItem and fill its four state
 * objects through TileLook or DetailLook, so the four looks lie stacked over the same rectangle.
 * No look is chosen here, and the level texts start as placeholders. The node is returned still
 * switched off, and the caller switches it on once it is ready.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Text;

namespace IdleGame.UI;

/// <summary>
/// The four looks of a skill node. A tree node is a compact tile (icon, level, name) that opens the detail
/// window; the detail window's node spells out the effect now, in total and at the next level, with the purchase button.
/// </summary>
internal static class SkillNodeParts
{
    /// <summary>
    /// Side of the square tile. SkillTreeWindowBuilder derives centres and corners from it, and its
    /// row height of 104 has to hold the tile plus the name below, so change the two together.
    /// </summary>
    public const float TileSize = 80f;

    public static UISkillTreeItem Tile(GameObject parent, string name)
    {
        var node = ScreenParts.Group(parent, name);
        // Switched off before the component is added, so the item's creation step waits until the
        // caller has set upgradeData and prerequisite and switches the node on.
        node.SetActive(false);
        var item = node.AddComponent<UISkillTreeItem>();
        item.buyableState = TileLook(node, "Buyable", ScreenLook.Prestige, ScreenLook.CardDark);
        item.unavailableState = TileLook(node, "Unavailable", ScreenLook.Card, ScreenLook.Text);
        item.maxedState = TileLook(node, "Maxed", ScreenLook.Money, ScreenLook.Text);
        item.lockedState = TileLook(node, "Locked", ScreenLook.Locked, ScreenLook.Muted);
        return item;
    }

    /// <summary>
    /// Unlike Tile, which leaves its size to the caller, this node stretches over its parent, so
    /// the parent must be sized instead (440 by 380 in BuildDetailWindow).
    /// </summary>
    public static UISkillTreeItem Detail(GameObject parent)
    {
        var node = ScreenParts.Group(parent, "Skill");
        RectTransform.Of(node).Fill();
        node.SetActive(false);
        var item = node.AddComponent<UISkillTreeItem>();
        item.buyableState = DetailLook(node, "Buyable", ScreenLook.Prestige);
        item.unavailableState = DetailLook(node, "Unavailable", ScreenLook.Unaffordable);
        item.maxedState = DetailLook(node, "Maxed", ScreenLook.Money);
        item.lockedState = DetailLook(node, "Locked", ScreenLook.Locked);
        return item;
    }

    /// <summary>
    /// The state text is both the object's name and the test for the locked tag below, so renaming
    /// "Locked" in Tile alone would silently drop the tag.
    /// </summary>
    private static UISkillTreeItem.SkillStateObjects TileLook(GameObject node, string state, Color fill, Color ink)
    {
        var root = ScreenParts.Card(node, state, fill);
        RectTransform.Of(root).Fill();
        // The button sits on the card itself, so the whole tile is the tap target. This look sets
        // no purchaseButton; that belongs to DetailLook.
        var open = root.AddComponent<Button>();
        var look = new UISkillTreeItem.SkillStateObjects { root = root, openSkillWindowButton = open };
        look.iconImage = ScreenParts.At(ScreenParts.Icon(root, "Icon", Color.White), 14f, 6f, TileSize - 28f, TileSize - 28f);
        // With a tile of 80 the level ends at x = 38, right-aligned, and the maximum starts at x =
        // 44, left-aligned, so the two numbers grow away from the slash between them.
        look.levelText = ScreenParts.At(ScreenParts.Text(root, "Level", "0", 12f, ink, Alignment.MiddleRight, bold: true), 0f, TileSize - 22f, (TileSize / 2f) - 2f, 16f);
        look.maxLevelText = ScreenParts.At(ScreenParts.Text(root, "Max Level", "0", 12f, ink, Alignment.MiddleLeft, bold: true), (TileSize / 2f) + 4f, TileSize - 22f, (TileSize / 2f) - 4f, 16f);
        // A child of the maximum's label, so it moves and hides with that label. Its offset of -8
        // puts it from x = 36 to 44 on the tile.
        var slash = ScreenParts.Text(look.maxLevelText.GameObject, "Slash", "/", 12f, ink, Alignment.MiddleCenter, bold: true);
        slash.RectTransform.Place(Vector2.Zero, new Vector2(-8f, 0f), new Vector2(8f, 16f));
        var bar = ScreenParts.ProgressBar(root, "Level Bar", ScreenLook.Money);
        // Runs from 72 to 76, just under the level texts, which end at 74 less their line spacing,
        // and inside the tile's lower edge at 80.
        ScreenParts.Band(bar.GameObject, TileSize - 8f, 4f, 10f);
        look.levelProgressBar = bar;
        // Names wrap onto two lines within the node's column so neighbours and the next row never overlap.
        look.nameText = ScreenParts.Text(root, "Name", string.Empty, 9.5f, ScreenLook.Text, Alignment.UpperCenter, bold: true);
        look.nameText.Overflow = TextOverflow.Ellipsis;
        // Centred under the tile, from 81 to 103 and 92 wide. That stays within a row of 104, and
        // within the 96 between centres when the tree has five columns.
        look.nameText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, TileSize + 1f), new Vector2(TileSize + 12f, 22f));
        if (state == "Locked")
        {
            var tag = ScreenParts.Text(root, "Locked Tag", "LOCKED", 10f, ScreenLook.Muted, Alignment.MiddleCenter, bold: true);
            ScreenParts.Band(tag.GameObject, 2f, 12f);
        }

        return look;
    }

    /// <summary>
    /// Stacks fixed bands from the top: header to 96, level line at 110, bar at 140, modifier at
    /// 160, effect rows from 194, button from 296 to 358. A taller band means shifting those below
    /// it and checking the holder's height of 380.
    /// </summary>
    private static UISkillTreeItem.SkillStateObjects DetailLook(GameObject node, string state, Color accent)
    {
        var root = ScreenParts.Group(node, state);
        RectTransform.Of(root).Fill();
        var look = new UISkillTreeItem.SkillStateObjects { root = root };
        var header = ScreenParts.Card(root, "Header", accent);
        ScreenParts.Band(header, 0f, 96f);
        // The header is only a backdrop, so it must not catch pointer input. The lookup relies on
        // Card having added an Image.
        header.GetComponent<Image>()!.RaycastTarget = false;
        look.iconImage = ScreenParts.At(ScreenParts.Icon(header, "Icon", Color.White), 14f, 12f, 72f, 72f);
        var ink = ScreenParts.InkOn(accent);
        look.nameText = ScreenParts.Text(header, "Name", string.Empty, 22f, ink, Alignment.MiddleLeft, bold: true);
        ScreenParts.Inset(look.nameText.GameObject, 100f, 10f, 12f, 46f);
        look.targetObjectNameText = ScreenParts.Text(header, "Target", string.Empty, ScreenLook.BodySize, ink, Alignment.MiddleLeft);
        // Starts at 124 to leave room for the 20 wide generator icon, which runs from 100 to 120.
        ScreenParts.Inset(look.targetObjectNameText.GameObject, 124f, 52f, 12f, 14f);
        look.generatorIcon = ScreenParts.At(ScreenParts.Icon(header, "Generator Icon", Color.White), 100f, 54f, 20f, 20f);

        var level = ScreenParts.Text(root, "Level Caption", "Level", ScreenLook.BodySize, ScreenLook.Muted);
        ScreenParts.At(level, 8f, 110f, 60f, 22f);
        look.levelText = ScreenParts.At(ScreenParts.Text(root, "Level", "0", 18f, ScreenLook.Text, Alignment.MiddleRight, bold: true), 70f, 110f, 40f, 22f);
        look.maxLevelText = ScreenParts.At(ScreenParts.Text(root, "Max Level", "0", 18f, ScreenLook.Muted, Alignment.MiddleLeft, bold: true), 124f, 110f, 40f, 22f);
        var slash = ScreenParts.Text(look.maxLevelText.GameObject, "Slash", "/", 18f, ScreenLook.Muted, Alignment.MiddleCenter, bold: true);
        slash.RectTransform.Place(Vector2.Zero, new Vector2(-12f, 0f), new Vector2(10f, 22f));
        var bar = ScreenParts.ProgressBar(root, "Level Bar", accent);
        ScreenParts.Band(bar.GameObject, 140f, 8f, 8f);
        look.levelProgressBar = bar;

        look.modifierNameText = ScreenParts.Text(root, "Modifier", string.Empty, ScreenLook.NameSize, ScreenLook.Text, Alignment.MiddleLeft, bold: true);
        ScreenParts.Band(look.modifierNameText.GameObject, 160f, 28f, 8f);
        // The captions tell the fields apart: currentEffectText is what one level gives, while
        // totalEffectText is the effect now.
        look.currentEffectText = EffectRow(root, "Per level", 194f);
        look.totalEffectText = EffectRow(root, "Now", 224f);
        look.nextEffectText = EffectRow(root, "Next level", 254f);

        var button = PurchaseButtonParts.Build(root, "Buy", accent);
        ScreenParts.Band(button.GameObject, 296f, 62f, 70f);
        look.purchaseButton = button;
        if (state == "Locked")
        {
            // This hint lies at 300 to 340, within the purchase button's band of 296 to 358, so
            // move both together.
            var hint = ScreenParts.Text(root, "Locked Hint", "Own the skill before this one first.", ScreenLook.BodySize, ScreenLook.Muted, Alignment.MiddleCenter);
            ScreenParts.Band(hint.GameObject, 300f, 40f, 8f);
        }

        return look;
    }

    /// <summary>
    /// Caption and value share one row: the caption takes the left 160 units, while the value's
    /// label spans the full width and is right-aligned. Callers step top by 30, which leaves 4
    /// between rows of 26.
    /// </summary>
    private static Label EffectRow(GameObject root, string caption, float top)
    {
        var name = ScreenParts.Text(root, caption + " Caption", caption, ScreenLook.BodySize, ScreenLook.Muted);
        ScreenParts.At(name, 8f, top, 160f, 26f);
        var value = ScreenParts.Text(root, caption, string.Empty, 18f, ScreenLook.Effect, Alignment.MiddleRight, bold: true);
        ScreenParts.Band(value.GameObject, top, 26f, 8f);
        return value;
    }
}
