/*
 * Creates the three pieces of the reward screens: the row of drops, the window for collecting a
 * big reward and the window that confirms a claim. BuildDrops prepares one template per reward
 * type through Template and gives them to a RewardVisualManager along with the container for the
 * drops. The two window methods each start from a WindowFrame, fill the fields of their window
 * component and end with frame.Finish. Both pass the frame's close button to the component and
 * finish with wireClose: false, so closing is left to the component.
 */
using Engine.Imaging;
using Engine.UI.Layout;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>
/// Builds the drop column on the main screen (one template per reward type), the collect window a Large drop
/// opens and the claim-complete window.
/// </summary>
public static class RewardScreensBuilder
{
    /// <summary>
    /// Size and gap feed the row's position, its width, the template layout and DropRowHeight, so a
    /// change here moves them together. With 84 and 10 the row takes 84 + 2 * 10 = 104 units.
    /// </summary>
    private const float DropSize = 84f;
    private const float DropGap = 10f;

    /// <summary>How far the generator list moves down while a drop shows: the row of drops and a gap under it.</summary>
    public const float DropRowHeight = DropSize + (2f * DropGap);

    /// <summary>
    /// The drops in a row along the top of the generator list, from the right edge; while one shows, the list starts
    /// under the row (<see cref="GeneratorListRoom"/>), so a drop never lies over a row's buy button.
    /// </summary>
    public static RewardVisualManager BuildDrops(GameObject screen, IReadOnlyDictionary<RewardGiver.RewardType, Sprite?> icons)
    {
        var column = new GameObject("Reward Drops", screen);
        // The row starts at 332 + 10 = 342 on the reference screen and is 3 * 94 = 282 wide. Three
        // drops with two gaps need 272, so they fit with 10 units to spare.
        ScreenParts.FromTopRight(column, 8f, MainScreenLayout.ListTop + DropGap, (DropSize + DropGap) * 3f, DropSize);
        var layout = column.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = DropGap;
        layout.ChildAlignment = Alignment.MiddleRight;
        // The group sets the children's size from the preferred size in each drop's LayoutElement,
        // so a drop without one would lose its 84-unit square.
        layout.ControlChildHeight = true;
        layout.ControlChildWidth = true;
        var templates = ScreenParts.TemplateHolder(column);
        // The row is off while the manager gets its container and templates, and goes on again
        // only when the list is complete.
        column.SetActive(false);
        var manager = column.AddComponent<RewardVisualManager>();
        manager.rewardContainer = column;
        manager.rewardUITemplates.Add(Template(templates, RewardGiver.RewardType.Money, ScreenLook.Money, icons));
        manager.rewardUITemplates.Add(Template(templates, RewardGiver.RewardType.Gems, ScreenLook.Diamond, icons));
        manager.rewardUITemplates.Add(Template(templates, RewardGiver.RewardType.SATS, ScreenLook.Prestige, icons));
        column.SetActive(true);
        // Without a GeneratorListRoom on the screen the drops are still built, but no list is told
        // to make way for them.
        if (GeneratorListRoom.On(screen) is { } room)
        {
            room.drops = column;
        }

        return manager;
    }

    /// <summary>
    /// The body holds the explanation, icon, amount and button from top to bottom, ending at 210 +
    /// 60 = 270 units. Changing cardTop or cardBottom changes the room they have.
    /// </summary>
    public static UICollectRewardWindow BuildCollectWindow(GameObject canvasRoot)
    {
        var frame = WindowFrame.Build(canvasRoot, "Collect Reward Window", "BIG REWARD", ScreenLook.Prestige, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset, cardTop: 72f, cardBottom: 160f);
        var window = frame.Root.AddComponent<UICollectRewardWindow>();
        var text = ScreenParts.Text(frame.Body, "Explanation", "Watch a short video to collect this reward.", ScreenLook.BodySize, ScreenLook.Text, Alignment.MiddleCenter);
        ScreenParts.Band(text.GameObject, 0f, 40f, 8f);
        window.rewardIcon = ScreenParts.Icon(frame.Body, "Icon", Color.White);
        ScreenParts.Band(window.rewardIcon.GameObject, 50f, 96f, 160f);
        window.rewardAmountText = ScreenParts.Text(frame.Body, "Amount", string.Empty, 30f, ScreenLook.Prestige, Alignment.MiddleCenter, bold: true);
        ScreenParts.Band(window.rewardAmountText.GameObject, 152f, 44f);
        window.collectButton = ScreenParts.Button(frame.Body, "Watch Video", "WATCH VIDEO", ScreenLook.Prestige, 20f);
        ScreenParts.Band(window.collectButton.GameObject, 210f, 60f, 40f);
        window.closeButton = frame.Close;
        // A tap on the panel must not dismiss the reward by accident, so the window is left
        // through its own buttons.
        window.PanelClosesWindow = false;
        return frame.Finish(window, wireClose: false);
    }

    /// <summary>
    /// The pictures are added to the window's existing list before Finish, so the sequence is read
    /// during this call and must not be null.
    /// </summary>
    public static UIClaimRewardComplete BuildClaimCompleteWindow(GameObject canvasRoot, IEnumerable<RewardUIData> pictures)
    {
        var frame = WindowFrame.Build(canvasRoot, "Claim Complete Window", "REWARD CLAIMED", ScreenLook.Money, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset, cardTop: 112f, cardBottom: 200f);
        var window = frame.Root.AddComponent<UIClaimRewardComplete>();
        window._rewardIconImage = ScreenParts.Icon(frame.Body, "Icon", Color.White);
        ScreenParts.Band(window._rewardIconImage.GameObject, 10f, 96f, 160f);
        window._rewardInfoText = ScreenParts.Text(frame.Body, "Info", string.Empty, 28f, ScreenLook.Text, Alignment.MiddleCenter, bold: true);
        ScreenParts.Band(window._rewardInfoText.GameObject, 116f, 44f);
        window._closeButton = frame.Close;
        window._rewardUIData.AddRange(pictures);
        return frame.Finish(window, wireClose: false);
    }

    /// <summary>
    /// Makes one drop to be copied. It sits under the switched-off template holder but stays on
    /// itself, and the card's own image takes the clicks, since the icon and both texts ignore
    /// raycasts.
    /// </summary>
    private static RewardUIMapping Template(GameObject parent, RewardGiver.RewardType type, Color accent, IReadOnlyDictionary<RewardGiver.RewardType, Sprite?> icons)
    {
        var drop = ScreenParts.Card(parent, "Drop " + type, ScreenLook.Window);
        var size = drop.AddComponent<LayoutElement>();
        size.PreferredHeight = DropSize;
        size.PreferredWidth = DropSize;
        var ring = ScreenParts.Card(drop, "Ring", accent);
        // A bottom margin of 84 - 6 = 78 leaves only a strip 6 units high along the top, in the
        // reward's accent colour.
        ScreenParts.Inset(ring, 0f, 0f, 0f, DropSize - 6f);
        var display = drop.AddComponent<RewardDisplay>();
        display.claimButton = drop.AddComponent<Engine.UI.Controls.Button>();
        display.iconImage = ScreenParts.Icon(drop, "Icon", Color.White);
        // A type missing from the dictionary gives a null sprite instead of an exception.
        display.iconImage.Sprite = icons.GetValueOrDefault(type);
        ScreenParts.Inset(display.iconImage.GameObject, 18f, 10f, 18f, 30f);
        display.amountText = ScreenParts.Text(drop, "Amount", string.Empty, ScreenLook.SmallSize, ScreenLook.Text, Alignment.MiddleCenter, bold: true);
        display.amountText.RaycastTarget = false;
        // The amount covers the lower part, from 56 to 80 of the drop's 84 units. The icon ends at
        // 54, so the two don't overlap.
        ScreenParts.Inset(display.amountText.GameObject, 2f, DropSize - 28f, 2f, 4f);
        var large = ScreenParts.Text(drop, "Large", "AD", ScreenLook.SmallSize, ScreenLook.Prestige, Alignment.UpperRight, bold: true);
        large.RaycastTarget = false;
        ScreenParts.Inset(large.GameObject, 4f, 4f, 6f, DropSize - 24f);
        // The component gets the marker's GameObject, not its label, so the whole "AD" text can be
        // switched on or off per drop.
        display.largeMarker = large.GameObject;
        return new RewardUIMapping { RewardType = type, RewardDisplayTemplate = drop };
    }
}
