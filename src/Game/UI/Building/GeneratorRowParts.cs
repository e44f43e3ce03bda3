/*
 * Assembles one row that carries two complete looks on top of each other, one for a generator that
 * is owned and one for a generator not yet bought. Build attaches the display component and gives
 * it both sets of elements; choosing which look to show is left to that component. UnlockedLook
 * and LockedLook each fill a KestrionGeneratorUIElements of their own, using the small helpers
 * below for lines, bars, badges, hints and bursts. Positions are fixed numbers measured against
 * RowHeight, so a change to one size usually means adjusting its neighbours.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Animation;
using Engine.UI.Effects;
using Engine.UI.Text;

namespace IdleGame.UI;

/// <summary>
/// The row template of the generator list: an icon on the left, the numbered name, production sentence, cycle
/// bar and milestone bar in the middle and the purchase button on the right; a dimmer look before the first level.
/// </summary>
internal static class GeneratorRowParts
{
    /// <summary>
    /// The columns and the locked button's centring are worked out for this height.
    /// </summary>
    public const float RowHeight = 120f;
    private const float ButtonWidth = 132f;
    private const float IconSize = 64f;
    /// <summary>
    /// The icon's left margin of 12, its 64 of width and another 12 before the text add up to 88.
    /// </summary>
    private const float TextLeft = 88f;

    public static UIKestrionGeneratorDisplay Build(GameObject parent)
    {
        var row = ScreenParts.Group(parent, "Generator Row");
        // Remains inactive when Build returns, so the caller has to activate it.
        row.SetActive(false);
        var size = row.AddComponent<Engine.UI.LayoutElement>();
        size.PreferredHeight = RowHeight;
        size.MinHeight = RowHeight;
        var display = row.AddComponent<UIKestrionGeneratorDisplay>();
        display.unlockedElements = UnlockedLook(row);
        display.lockedElements = LockedLook(row);
        return display;
    }

    /// <summary>
    /// Leaves costText and ftueBuyFirstGenerator unset, since only the locked look has them.
    /// </summary>
    private static KestrionGeneratorUIElements UnlockedLook(GameObject row)
    {
        var look = ScreenParts.Card(row, "Unlocked", ScreenLook.Card);
        RectTransform.Of(look).Fill();
        // The card's background ignores the pointer, so it does not catch presses meant for what
        // lies behind it; the purchase button is a separate object.
        look.GetComponent<Image>()!.RaycastTarget = false;
        var elements = new KestrionGeneratorUIElements { rootObject = look };

        var iconFrame = ScreenParts.Card(look, "Icon Frame", ScreenLook.CardDark);
        ScreenParts.At(iconFrame, 12f, 12f, IconSize, IconSize);
        elements.iconImage = ScreenParts.Icon(iconFrame, "Icon", Color.White);
        elements.iconImage.RectTransform.Fill(4f);
        // The still and the animated icon fill the same frame, one over the other.
        var animated = ScreenParts.Icon(iconFrame, "Animated Icon", Color.White);
        animated.RectTransform.Fill(4f);
        elements.animatedIcon = animated.GameObject.AddComponent<UIAnimatedFrames>();
        // Centred under the icon: 8 + 72 / 2 gives 44, the same as 12 + 64 / 2.
        elements.levelText = ScreenParts.At(ScreenParts.Text(look, "Level", string.Empty, 14f, ScreenLook.Money, Alignment.MiddleCenter, bold: true), 8f, 80f, 72f, 20f);
        elements.bestGeneratorMarker = Badge(look, "Best Marker", "BEST", ScreenLook.Prestige, 4f, 4f);

        var middle = ScreenParts.Group(look, "Text");
        // The right inset is the button's width plus its margin of 12 and a gap of 8. With 8 above
        // and below, 104 units of height remain for the lines.
        ScreenParts.Inset(middle, TextLeft, 8f, ButtonWidth + 20f, 8f);
        elements.nameText = Line(middle, "Name", ScreenLook.NameSize, ScreenLook.Text, 0f, 24f, bold: true);
        // Names do not wrap, so one that is too long ends in an ellipsis.
        elements.nameText.Overflow = TextOverflow.Ellipsis;
        elements.descriptionText = Line(middle, "Description", ScreenLook.SmallSize, ScreenLook.Muted, 24f, 34f);
        // Line turns wrapping off, so it is turned on again for this longer text.
        elements.descriptionText.Wrap = true;

        elements.progressBar = Bar(middle, "Cycle", ScreenLook.Money, 62f);
        // Shares the band from 70 to 86 with the per-second figure: this one is aligned right, the
        // other left.
        elements.productionTimeRemainingText = Line(middle, "Time Left", 11f, ScreenLook.Muted, 70f, 16f, Alignment.MiddleRight);
        elements.productionPerSecondText = Line(middle, "Per Second", 12f, ScreenLook.Money, 70f, 16f, bold: true);
        elements.pipedProductionIndicator = Badge(middle, "Piped", "STREAMING", ScreenLook.Diamond, 0f, 60f);

        var milestone = ScreenParts.Group(middle, "Milestone");
        // The last band ends at 88 + 16 = 104, which uses up the height of the text column
        // exactly.
        ScreenParts.Band(milestone, 88f, 16f);
        elements.nextMilestoneLevelText = ScreenParts.At(ScreenParts.Text(milestone, "Milestone Level", string.Empty, 11f, ScreenLook.Prestige, Alignment.MiddleLeft, bold: true), 0f, 0f, 52f, 16f);
        var track = ScreenParts.Card(milestone, "Milestone Track", ScreenLook.CardDark);
        // The track lies between the level on its left, which ends at 52, and two labels on its
        // right, 40 + 36 = 76 wide together. Widening a label means changing the inset here.
        ScreenParts.Inset(track, 54f, 4f, 76f, 4f);
        track.GetComponent<Image>()!.RaycastTarget = false;
        var fill = new GameObject("Milestone Fill", track).AddComponent<Image>();
        fill.RectTransform.Fill();
        fill.Color = ScreenLook.Prestige;
        // The image is stretched over the whole track and reveals only part of itself, so progress
        // is shown by its fill amount and not by its width.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        elements.nextMilestoneProgressFill = fill;
        elements.nextMilestoneProgressText = ScreenParts.Text(milestone, "Milestone Progress", string.Empty, 11f, ScreenLook.Muted, Alignment.MiddleRight);
        ScreenParts.FromTopRight(elements.nextMilestoneProgressText.GameObject, 36f, 0f, 40f, 16f);
        elements.nextMilestoneMultiplierText = ScreenParts.Text(milestone, "Milestone Bonus", string.Empty, 11f, ScreenLook.Prestige, Alignment.MiddleRight, bold: true);
        ScreenParts.FromTopRight(elements.nextMilestoneMultiplierText.GameObject, 0f, 0f, 36f, 16f);

        elements.purchaseButton = PurchaseButtonParts.Build(look, "Buy", ScreenLook.Money);
        // The button covers 14 to 78, and the two figures below it cover 82 to 98 and 98 to 114,
        // all inside the 120 of the row.
        ScreenParts.FromTopRight(elements.purchaseButton.GameObject, 12f, 14f, ButtonWidth, 64f);
        elements.productionText = Stat(look, "Cycle Amount", "per cycle", 82f);
        elements.productionTimeTotalText = Stat(look, "Cycle Time", "cycle time", 98f);

        elements.ftueUpgradeFirstGenerator = Hint(look, "Upgrade Hint", "Level it up to earn more!");
        elements.animator = look.AddComponent<UIAnimator>();
        elements.animator.AddState(UIAnimationState.Scale("Buy", 0.92f, 1f, 0.25f, Easing.EaseOutBack));
        elements.levelUpEffect = Burst(look, "Level Up Effect", ScreenLook.Money, 14);
        elements.milestoneReachedEffect = Burst(look, "Milestone Effect", ScreenLook.Prestige, 36);
        return elements;
    }

    /// <summary>
    /// Sets only the root, icon, name, cost, button and hint. Code that works on either look must
    /// expect the other elements, such as the progress bar, to be unset here.
    /// </summary>
    private static KestrionGeneratorUIElements LockedLook(GameObject row)
    {
        var look = ScreenParts.Card(row, "Locked", ScreenLook.CardDark);
        RectTransform.Of(look).Fill();
        look.GetComponent<Image>()!.RaycastTarget = false;
        var elements = new KestrionGeneratorUIElements { rootObject = look };
        var iconFrame = ScreenParts.Card(look, "Icon Frame", ScreenLook.Locked);
        ScreenParts.At(iconFrame, 12f, 12f, IconSize, IconSize);
        // Drawn at 45% opacity for the dimmer look.
        elements.iconImage = ScreenParts.Icon(iconFrame, "Icon", new Color(1f, 1f, 1f, 0.45f));
        elements.iconImage.RectTransform.Fill(4f);

        var middle = ScreenParts.Group(look, "Text");
        ScreenParts.Inset(middle, TextLeft, 10f, ButtonWidth + 20f, 8f);
        elements.nameText = Line(middle, "Name", ScreenLook.NameSize, ScreenLook.Muted, 0f, 24f, bold: true);
        elements.nameText.Overflow = TextOverflow.Ellipsis;
        // This caption is fixed, so its label is not kept in the elements.
        Line(middle, "Locked Caption", ScreenLook.SmallSize, ScreenLook.Muted, 28f, 18f).Text = "Not built yet";
        var price = Line(middle, "Price Caption", ScreenLook.SmallSize, ScreenLook.Muted, 50f, 18f);
        price.Text = "Unlock price";
        elements.costText = Line(middle, "Cost", 18f, ScreenLook.Text, 68f, 24f, bold: true);

        elements.purchaseButton = PurchaseButtonParts.Build(look, "Unlock", ScreenLook.Money);
        // The format has no placeholder, so it reads the same whatever amount is put into it.
        elements.purchaseButton.buyAmountFormat = "Unlock";
        // With no figures under it the button is centred in the row: (120 - 64) / 2 = 28.
        ScreenParts.FromTopRight(elements.purchaseButton.GameObject, 12f, 28f, ButtonWidth, 64f);
        elements.ftueBuyFirstGenerator = Hint(look, "Buy Hint", "Tap UNLOCK to build your first miner!");
        return elements;
    }

    /// <summary>A small caption on the left of the button column with its value on the right.</summary>
    private static Label Stat(GameObject look, string name, string caption, float top)
    {
        var label = ScreenParts.Text(look, name + " Caption", caption, 11f, ScreenLook.Muted, Alignment.MiddleLeft);
        label.Wrap = false;
        // Caption and value get the same rectangle and keep apart through their alignment, left
        // and right, so both texts together have to fit in ButtonWidth.
        ScreenParts.FromTopRight(label.GameObject, 12f, top, ButtonWidth, 16f);
        var value = ScreenParts.Text(look, name, string.Empty, 11f, ScreenLook.Text, Alignment.MiddleRight, bold: true);
        value.Wrap = false;
        ScreenParts.FromTopRight(value.GameObject, 12f, top, ButtonWidth, 16f);
        return value;
    }

    private static Label Line(GameObject parent, string name, float size, Color color, float top, float height, Alignment alignment = Alignment.MiddleLeft, bool bold = false)
    {
        var label = ScreenParts.Text(parent, name, string.Empty, size, color, alignment, bold);
        label.Wrap = false;
        ScreenParts.Band(label.GameObject, top, height);
        return label;
    }

    private static Engine.UI.Controls.Slider Bar(GameObject parent, string name, Color color, float top)
    {
        var bar = UIFactory.Slider(parent, name);
        // Serves as a readout only, so it takes no input and its handle is hidden.
        bar.Interactable = false;
        bar.HandleRect?.GameObject.SetActive(false);
        if (bar.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Color = color;
        }

        // The track is found by its child's name; if there is none, the bar keeps its default
        // colours there.
        if (bar.GameObject.Find("Background")?.GetComponent<Image>() is { } track)
        {
            track.Color = ScreenLook.CardDark;
        }

        ScreenParts.Band(bar.GameObject, top, 8f);
        return bar;
    }

    private static GameObject Badge(GameObject parent, string name, string caption, Color color, float x, float y)
    {
        var badge = ScreenParts.Card(parent, name, color);
        ScreenParts.At(badge, x, y, 74f, 16f);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var text = ScreenParts.Text(badge, "Caption", caption, 10f, ScreenLook.Window, Alignment.MiddleCenter, bold: true);
        text.RectTransform.Fill();
        text.Wrap = false;
        // Badges start hidden, and the object itself is returned so that the display can switch it
        // on and off.
        badge.SetActive(false);
        return badge;
    }

    private static GameObject Hint(GameObject look, string name, string caption)
    {
        var hint = ScreenParts.Card(look, name, ScreenLook.Prestige);
        hint.GetComponent<Image>()!.RaycastTarget = false;
        // Anchored to the lower right corner of the look, 12 in from the right and 4 up.
        RectTransform.Of(hint).Place(new Vector2(1f, 1f), new Vector2(-12f, -4f), new Vector2(300f, 22f));
        var text = ScreenParts.Text(hint, "Caption", caption, 12f, ScreenLook.Window, Alignment.MiddleCenter, bold: true);
        text.RectTransform.Fill();
        text.Wrap = false;
        // Hidden at first, like the badges.
        hint.SetActive(false);
        return hint;
    }

    private static UIParticleBurst Burst(GameObject look, string name, Color color, int count)
    {
        var burst = new GameObject(name, look).AddComponent<UIParticleBurst>();
        // The 44 is the middle of the icon's column, 12 + 64 / 2, while the anchor puts the burst
        // at half the row's height.
        burst.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(10f, 10f));
        burst.Color = color;
        burst.Sprite = DefaultSprites.Circle;
        burst.BurstCount = count;
        burst.StartSize = 10f;
        // Keeps the particles from taking presses aimed at the row.
        burst.RaycastTarget = false;
        return burst;
    }
}
