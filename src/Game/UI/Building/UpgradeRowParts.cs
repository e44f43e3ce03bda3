/*
 * Assembles one row of an upgrade list by code and hands back its UIUpgradeDisplay with the parts
 * built here assigned. Build switches the card off, adds the parts at fixed offsets, then restores
 * the card's earlier active state, so the display component wakes up only when its fields are
 * filled. Lines makes the two half-width boxes at the bottom, and ModifierLine makes the template
 * line that goes into each of them. The offsets depend on one another and on RowHeight, so a
 * change to one size usually means moving its neighbours.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace IdleGame.UI;

/// <summary>
/// The row template of the upgrade lists: icon and level on the left, name, description and summary in the
/// middle, the purchase button on the right, and the owned and next-level modifier lines along the bottom.
/// </summary>
internal static class UpgradeRowParts
{
    public const float RowHeight = 158f;
    /// <summary>
    /// Shared by the button, the price under it and the right inset of the text column, so these
    /// move together when it changes.
    /// </summary>
    private const float ButtonWidth = 138f;

    public static UIUpgradeDisplay Build(GameObject parent, string name, Color accent)
    {
        var row = ScreenParts.Card(parent, name, ScreenLook.Card);
        // Remembered because the row is switched off while it is wired and must end in the state
        // in which Card returned it.
        var rowState = row.ActiveSelf;
        row.SetActive(false);
        row.GetComponent<Image>()!.RaycastTarget = false;
        var size = row.AddComponent<LayoutElement>();
        // Preferred and minimum height are equal so that a layout group has no reason to squeeze
        // the row below what its fixed offsets need.
        size.PreferredHeight = RowHeight;
        size.MinHeight = RowHeight;

        var display = row.AddComponent<UIUpgradeDisplay>();
        display.iconImage = ScreenParts.At(ScreenParts.Icon(row, "Icon", Color.White), 12f, 12f, 52f, 52f);
        display.levelText = ScreenParts.At(ScreenParts.Text(row, "Level", string.Empty, ScreenLook.SmallSize, accent, Alignment.MiddleCenter, bold: true), 6f, 68f, 64f, 18f);

        var middle = ScreenParts.Group(row, "Text");
        // The left inset of 76 is the icon's 12 + 52 plus a gap of 12. The right inset of 158 is
        // the button's 138 plus its margin of 12 and a gap of 8. The bottom 62 is left to the
        // modifier boxes.
        ScreenParts.Inset(middle, 76f, 8f, ButtonWidth + 20f, 62f);
        display.nameText = Fill(ScreenParts.Text(middle, "Name", string.Empty, ScreenLook.NameSize, ScreenLook.Text, bold: true), 0f, 26f);
        display.nameText.Overflow = TextOverflow.Ellipsis;
        display.descriptionText = Fill(ScreenParts.Text(middle, "Description", string.Empty, ScreenLook.SmallSize, ScreenLook.Muted, Alignment.UpperLeft), 27f, 34f);
        display.affectsText = Fill(ScreenParts.Text(middle, "Affects", string.Empty, ScreenLook.SmallSize, ScreenLook.Effect, Alignment.UpperLeft, bold: true), 62f, 30f);

        var button = PurchaseButtonParts.Build(row, "Buy", accent);
        ScreenParts.FromTopRight(button.GameObject, 12f, 14f, ButtonWidth, 62f);
        display.purchaseButton = button;
        display.costText = ScreenParts.At(ScreenParts.Text(row, "Price", string.Empty, 11f, ScreenLook.Muted, Alignment.MiddleRight), 0f, 0f, 10f, 10f);
        // This placement is the one that counts, not the small rectangle given above. The top of
        // 78 is the button's 14 + 62 plus a gap of 2.
        ScreenParts.FromTopRight(display.costText.GameObject, 12f, 78f, ButtonWidth + 40f, 16f);

        var owned = Lines(row, "Owned", "Owned", left: true);
        var next = Lines(row, "Next", "Next level", left: false);
        display.modifierContainer = owned;
        display.modifierDisplayTemplate = ModifierLine(owned, "Line", accent);
        display.nextModifierContainer = next;
        display.nextModifierDisplayTemplate = ModifierLine(next, "Line", accent);
        row.SetActive(rowState);
        return display;
    }

    /// <summary>A modifier line: the type's icon, its own value and (in the accent colour) the combined value.</summary>
    public static GameObject ModifierLine(GameObject parent, string name, Color accent)
    {
        var line = ScreenParts.Group(parent, name);
        var size = line.AddComponent<LayoutElement>();
        size.PreferredHeight = 20f;
        var display = line.AddComponent<UIModifierDisplay>();
        display.iconImage = ScreenParts.At(ScreenParts.Icon(line, "Icon", Color.White), 0f, 1f, 18f, 18f);
        display.effectText = ScreenParts.Text(line, "Effect", string.Empty, 12f, ScreenLook.Text);
        // The left inset clears the 18 wide icon by 4 and the right inset clears the 62 wide
        // combined value by 2, so a long effect text is cut with an ellipsis instead of running
        // into either.
        ScreenParts.Inset(display.effectText.GameObject, 22f, 0f, 64f, 0f);
        display.effectText.Overflow = TextOverflow.Ellipsis;
        display.combinedEffectText = ScreenParts.Text(line, "Combined", string.Empty, 12f, accent, Alignment.MiddleRight, bold: true);
        ScreenParts.FromTopRight(display.combinedEffectText.GameObject, 0f, 0f, 62f, 20f);
        return line;
    }

    /// <summary>
    /// Returns the label it was given, so that creating, placing and assigning it fit in one
    /// expression.
    /// </summary>
    private static Label Fill(Label label, float top, float height)
    {
        ScreenParts.Band(label.GameObject, top, height);
        return label;
    }

    private static GameObject Lines(GameObject row, string name, string caption, bool left)
    {
        var box = ScreenParts.Group(row, name + " Box");
        var rect = RectTransform.Of(box);
        // An anchor y of 1 is the row's bottom edge here, so the offset of -8 lifts the box above
        // it. Each box is half the row less 18: in a row 600 wide both are 282 wide, the left from
        // 12 to 294 and the right from 306 to 588.
        rect.AnchorMin = new System.Numerics.Vector2(left ? 0f : 0.5f, 1f);
        rect.AnchorMax = new System.Numerics.Vector2(left ? 0.5f : 1f, 1f);
        rect.Pivot = new System.Numerics.Vector2(0f, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2(left ? 12f : 6f, -8f);
        rect.SizeDelta = new System.Numerics.Vector2(-18f, 56f);
        var heading = ScreenParts.Text(box, "Caption", caption, 11f, ScreenLook.Muted, Alignment.MiddleLeft, bold: true);
        ScreenParts.Band(heading.GameObject, 0f, 14f);
        var lines = ScreenParts.Group(box, name);
        // Below the caption 56 - 15 = 41 remain, which is exactly two modifier lines of 20 with
        // the spacing of 1 between them.
        ScreenParts.Inset(lines, 0f, 15f, 0f, 0f);
        var column = lines.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 1f;
        column.ExpandChildWidth = true;
        column.ControlChildHeight = true;
        return lines;
    }
}
