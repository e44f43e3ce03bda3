/*
 * Builds the lock sats screen in code and fills in the fields of UILockSatsScreen. Build creates
 * the window shell and the screen component, then calls helpers for the lock tab, the jar tab and
 * the waiting panel; a helper either writes its controls into the screen or returns a body for
 * Build to assign. The tree stays inactive until all of that is done. Options are numbered 1 to 4
 * in both tabs, so the toggles and the jar slots refer to the same ids.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Animation;
using Engine.UI.Controls;
using Engine.UI.Effects;
using IdleGame.UI;
using SolvaneWeb3SDK.LockSats.UI;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// Places the lock sats window as the editor would: the two tabs, the lock-length toggles with their option labels,
/// the amount field with percent buttons, the estimate and the lock button, four jar slots, and the waiting panel.
/// </summary>
internal static class LockSatsWindowBuilder
{
    /// <summary>
    /// Shares of the balance offered as buttons. BuildLockTab places one per entry at a step of
    /// 114, and four of them exactly fill the 444-wide row (3 * 114 + 102 = 444), so a fifth would
    /// need a new layout.
    /// </summary>
    private static readonly int[] Percents = [25, 50, 75, 100];

    public static UILockSatsScreen Build(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Lock Sats Window", "LOCK SATS", 90f, 780f);

        // Set up while switched off, so the window's creation and start steps see their editor values.
        root.SetActive(false);
        var screen = root.AddComponent<UILockSatsScreen>();
        screen.id = UILockSatsScreen.WindowId;
        screen.panel = panel;
        screen.startHidden = true;
        screen.allowGuestUser = false;
        screen.spriteTabLockActive = GameSprites.Find("button_green");
        screen.spriteTabLockInactive = GameSprites.Find("button_disabled");
        // Both tabs share one pair of sprites, so each sprite is looked up once and the tabs look
        // alike in the same state.
        screen.spriteTabMySatsActive = screen.spriteTabLockActive;
        screen.spriteTabMySatsInactive = screen.spriteTabLockInactive;
        screen.navBarItem = new UINavBar.NavbarItem<UILockSatsScreen>("lockSats", null, GameSprites.Find("icon_lock"), null, "Lock Sats", 60);

        var lockTab = RewardsParts.Button(card, "Lock Tab", "LOCK", RewardsLook.Card, 18f);
        RewardsParts.At(lockTab.GameObject, 24f, 64f, 214f, 46f);
        var mySatsTab = RewardsParts.Button(card, "My Sats Tab", "MY SATS", RewardsLook.Card, 18f);
        RewardsParts.At(mySatsTab.GameObject, 254f, 64f, 214f, 46f);
        // The tab handlers are methods of the screen, which is why the component is created before
        // the buttons.
        lockTab.SetClick(screen.OnClickLockSatsTab);
        mySatsTab.SetClick(screen.OnClickMySatsTab);
        // These are the images that the active and inactive tab sprites set above belong to.
        screen.tabLockImage = lockTab.GameObject.GetComponent<Image>();
        screen.tabMySatsImage = mySatsTab.GameObject.GetComponent<Image>();

        // Creation order decides what covers what: the waiting panel is added after both tab
        // bodies so that it lies over them, and the close button after the panel so that it stays
        // within reach while the panel is up.
        screen.tabLock = BuildLockTab(card, screen);
        screen.tabMySats = BuildMySatsTab(card);
        BuildWaitingPanel(card, screen);

        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);
        close.SetClick(screen.HideInstant);
        // Activation comes after the helpers have filled in their references and the handlers are
        // attached; a field assigned below this line could come too late for the start steps.
        root.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Lays the tab out from top to bottom at fixed heights: toggles 32 to 128, balance 144 to 170,
    /// amount 176 to 232, percent buttons 244 to 288, estimate 306 to 346, lock button 360 to 422,
    /// note 436 to 480, invite 500 to 550. The controls the screen works with are written to its
    /// fields on the way, and the body is returned for the tab switch.
    /// </summary>
    private static GameObject BuildLockTab(GameObject card, UILockSatsScreen screen)
    {
        var tab = new GameObject("Lock Body", card);
        RewardsParts.Inset(tab, 24f, 124f, 24f, 20f);
        var heading = RewardsParts.Text(tab, "Lock For", "Lock your sats for", 17f, RewardsLook.Muted, Alignment.MiddleLeft);
        RewardsParts.At(heading.GameObject, 0f, 0f, 444f, 26f);

        var toggles = tab.AddComponent<UIToggleArea>();
        var items = new List<ToggleItem>();
        for (var i = 0; i < 4; i++)
        {
            // Option ids start at 1 while the loop starts at 0, so the first cell is option 1 and
            // the last is option 4. BuildMySatsTab applies the same shift, which keeps a toggle
            // and its jar on one id.
            var option = (UIJarOptionDisplay.OptionId)(i + 1);
            var cell = RewardsParts.Card(tab, "Lock Option " + (i + 1), RewardsLook.Card);
            RewardsParts.At(cell, i * 114f, 32f, 102f, 96f);
            // The button is not kept and gets no handler here; the ToggleItem below receives the
            // cell object that carries it.
            cell.AddComponent<Button>();
            // Added before the two labels so that the highlight lies behind the text. It ignores
            // raycasts, so a click on a highlighted cell still reaches the cell's own button.
            var selected = RewardsParts.Card(cell, "Selected", RewardsLook.Accent);
            RectTransform.Of(selected).Fill();
            selected.GetComponent<Image>()!.RaycastTarget = false;
            var days = RewardsParts.Text(cell, "Days", string.Empty, 22f, RewardsLook.Text, bold: true);
            RewardsParts.Inset(days.GameObject, 4f, 8f, 4f, 48f);
            var bonus = RewardsParts.Text(cell, "Bonus", string.Empty, 16f, RewardsLook.Text);
            RewardsParts.Inset(bonus.GameObject, 4f, 52f, 4f, 8f);
            // Two display components go on the same cell, one for the duration and one for the
            // bonus, since each handles a single kind of data. Looking the component up by type on
            // a cell therefore has two candidates.
            OptionLabel(cell, option, days, "{n} d", UIJarOptionDisplay.DisplayData.Duration);
            OptionLabel(cell, option, bonus, "+{n}", UIJarOptionDisplay.DisplayData.Multiplier);
            items.Add(new ToggleItem { button = cell, selectedState = selected });
        }

        // Handed over once the four items exist, in option order: index 0 is option 1 and index 3
        // is option 4.
        toggles.toggleItems = [.. items];
        screen.daysToLock = toggles;

        var balanceLine = RewardsParts.Text(tab, "Balance", "0 sats available", 17f, RewardsLook.Muted, Alignment.MiddleLeft);
        RewardsParts.At(balanceLine.GameObject, 0f, 144f, 444f, 26f);

        // The balance the stake is taken from (the studio's), not the cached one a ZBD-linked player sees elsewhere.
        screen.balanceText = balanceLine;
        // Keeps the wording of the label's starting text, so a balance of 250 reads as 250 sats
        // available.
        screen.balanceFormat = "{0} sats available";

        var amount = UIFactory.InputField(tab, "Amount Field", "Sats to lock", ContentType.IntegerNumber, 9);
        RewardsParts.At(amount.GameObject, 0f, 176f, 444f, 56f);
        screen.amountToLock = amount;
        for (var i = 0; i < Percents.Length; i++)
        {
            // The click handler must capture this per-pass copy. The loop variable is shared by
            // all passes of a for loop, so a handler reading Percents[i] at click time would find
            // i at 4, past the end of the array.
            var percent = Percents[i];
            // The full share is captioned MAX, but its handler passes 100 like the other
            // percentages.
            var button = RewardsParts.Button(tab, "Percent " + percent, percent == 100 ? "MAX" : percent + "%", RewardsLook.Guest, 17f);
            RewardsParts.At(button.GameObject, i * 114f, 244f, 102f, 44f);
            button.SetClick(() => screen.OnClickPercentButton(percent));
        }

        var estimate = RewardsParts.Text(tab, "Estimated Reward", "Estimated Reward: 0 Sats", 22f, RewardsLook.Text, bold: true);
        RewardsParts.At(estimate.GameObject, 0f, 306f, 444f, 40f);
        screen.estimatedReward = estimate;
        // This button and the invite button get no click handler here; the screen receives the
        // buttons themselves.
        var lockButton = ScreenParts.Button(tab, "Lock Button", "LOCK SATS", RewardsLook.Accent, 22f);
        RewardsParts.At(lockButton.GameObject, 0f, 360f, 444f, 62f);
        screen.lockButton = lockButton;

        var note = RewardsParts.Text(tab, "Lock Note", "Locked sats come back with their bonus when the jar opens.", 15f, RewardsLook.Muted);
        note.Wrap = true;
        RewardsParts.At(note.GameObject, 0f, 436f, 444f, 44f);
        var invite = ScreenParts.Button(tab, "Invite Button", "INVITE FRIENDS", RewardsLook.Google, 18f);
        RewardsParts.At(invite.GameObject, 0f, 500f, 444f, 50f);
        screen.inviteButton = invite;
        return tab;
    }

    /// <summary>
    /// Adds one more display to the holder and binds it to a single label. The {n} in the format
    /// marks where the option's value goes, and data selects which value that is.
    /// </summary>
    private static void OptionLabel(GameObject holder, UIJarOptionDisplay.OptionId option, Label text, string format, UIJarOptionDisplay.DisplayData data)
    {
        var display = holder.AddComponent<UIJarOptionDisplay>();
        display.optionId = option;
        display.formatString = format;
        display.dataToDisplay = data;
        display.displayTexts.Add(text);
    }

    /// <summary>
    /// Makes one card per jar, 142 high at a step of 154, so the tops are at 0, 154, 308 and 462
    /// and the last card ends at 604. The screen is not passed in, because each slot's own
    /// UILockedJarDisplay holds the references to its parts.
    /// </summary>
    private static GameObject BuildMySatsTab(GameObject card)
    {
        var tab = new GameObject("My Sats Body", card);
        RewardsParts.Inset(tab, 24f, 124f, 24f, 20f);
        for (var i = 0; i < 4; i++)
        {
            var slot = RewardsParts.Card(tab, "Jar Slot " + (i + 1), RewardsLook.Card);
            RewardsParts.At(slot, 0f, i * 154f, 444f, 142f);
            var jar = new GameObject("Jar Icon", slot).AddComponent<Image>();
            GameSprites.ShowSprite(jar, "reward_sats");
            jar.PreserveAspect = true;
            jar.RaycastTarget = false;
            RewardsParts.At(jar.GameObject, 12f, 14f, 64f, 64f);
            var title = RewardsParts.Text(slot, "Jar Title", string.Empty, 18f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
            RewardsParts.At(title.GameObject, 90f, 8f, 340f, 28f);
            var titleDisplay = slot.AddComponent<UIJarOptionDisplay>();
            // The title leaves dataToDisplay unset, so the component's default applies, unlike the
            // toggle labels, which choose it explicitly.
            titleDisplay.optionId = (UIJarOptionDisplay.OptionId)(i + 1);
            titleDisplay.formatString = "{n}-day jar";
            titleDisplay.displayTexts.Add(title);

            // This group and the staked one below cover nearly the same area beside the icon, so
            // they are meant as alternatives. Both are left active here and go to the jar display
            // as its two states.
            var empty = new GameObject("No Stake", slot);
            RewardsParts.At(empty, 90f, 38f, 340f, 44f);
            var emptyText = RewardsParts.Text(empty, "Empty", "Nothing saved here yet", 16f, RewardsLook.Muted, Alignment.MiddleLeft);
            RectTransform.Of(emptyText.GameObject).Fill();

            var staked = new GameObject("Staked", slot);
            RewardsParts.At(staked, 90f, 36f, 340f, 50f);
            var locked = RewardsParts.Text(staked, "Locked", string.Empty, 15f, RewardsLook.Text, Alignment.MiddleLeft);
            RewardsParts.At(locked.GameObject, 0f, 0f, 170f, 24f);
            var back = RewardsParts.Text(staked, "Return", string.Empty, 15f, RewardsLook.Accent, Alignment.MiddleLeft);
            RewardsParts.At(back.GameObject, 0f, 26f, 170f, 24f);
            var countdown = RewardsParts.Text(staked, "Countdown", string.Empty, 14f, RewardsLook.Muted, Alignment.MiddleRight);
            countdown.Wrap = true;
            RewardsParts.At(countdown.GameObject, 176f, -4f, 164f, 60f);

            var claim = ScreenParts.Button(slot, "Claim Button", string.Empty, RewardsLook.Accent, 17f);
            RewardsParts.At(claim.GameObject, 90f, 92f, 340f, 40f);
            var display = slot.AddComponent<UILockedJarDisplay>();
            // This is a different enum from the title's option id but has the same numbering from
            // 1. The two casts must shift alike, or a slot's title and its stake would belong to
            // different jars.
            display.option = (UILockedJarDisplay.Option)(i + 1);
            display.noStakeState = empty;
            display.stakedState = staked;
            display.amountLockedText = locked;
            display.estimatedReturnText = back;
            display.unlockTimeText = countdown;
            display.claimButton = claim;
            // Build keeps the window switched off while this runs, so the label is inactive in the
            // hierarchy and a search limited to active objects would not find it.
            display.buttonClaimText = claim.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        }

        return tab;
    }

    /// <summary>
    /// Covers the whole card and holds a box in which the busy, success and failure views share the
    /// same space. The references go to the screen, which has to keep just one of the three visible
    /// at a time.
    /// </summary>
    private static void BuildWaitingPanel(GameObject card, UILockSatsScreen screen)
    {
        var waiting = RewardsParts.Card(card, "Waiting Panel", RewardsLook.Backdrop);
        RectTransform.Of(waiting).Fill();
        // The button is on the full-size backdrop, so the backdrop itself is the control that
        // skips the wait.
        var skip = waiting.AddComponent<Button>();
        skip.OnClick.Add(screen.OnClickSkipWait);
        var box = RewardsParts.Card(waiting, "Waiting Box", RewardsLook.Window);
        RewardsParts.Band(box, 250f, 260f, 30f);
        var title = RewardsParts.Text(box, "Waiting Title", string.Empty, 24f, RewardsLook.Text, bold: true);
        RewardsParts.Band(title.GameObject, 16f, 36f, 10f);
        var message = RewardsParts.Text(box, "Waiting Message", string.Empty, 17f, RewardsLook.Muted);
        RewardsParts.Band(message.GameObject, 56f, 28f, 10f);

        var busy = new GameObject("Busy", box);
        RewardsParts.Band(busy, 100f, 120f);
        var gear = new GameObject("Gear", busy).AddComponent<Image>();
        GameSprites.ShowSprite(gear, "icon_settings");
        gear.Color = RewardsLook.Accent;
        gear.PreserveAspect = true;
        // The offset of -40 is half the 80-unit size, which puts the gear's middle on the centre
        // anchor.
        gear.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-40f, -40f), new Vector2(80f, 80f));

        var success = new GameObject("Success", box);
        RewardsParts.Band(success, 96f, 150f);
        var animation = new GameObject("Jar Animation", success).AddComponent<Image>();
        GameSprites.ShowSprite(animation, "reward_sats");
        animation.PreserveAspect = true;
        animation.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-40f, 0f), new Vector2(80f, 80f));
        // With the pivot in the middle, the two scale states below grow and shrink about the
        // icon's centre instead of pulling it towards an edge.
        animation.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var animator = animation.GameObject.AddComponent<UIAnimator>();
        // Both states finish at scale 1, so the icon rests at its laid-out size: Lock settles down
        // from 1.4, Claim grows up from 0.4.
        animator.AddState(UIAnimationState.Scale("Lock", 1.4f, 1f, 0.6f, Easing.EaseOutBack));
        animator.AddState(UIAnimationState.Scale("Claim", 0.4f, 1f, 0.6f, Easing.EaseOutBack));
        var successText = RewardsParts.Text(success, "Success Message", string.Empty, 22f, RewardsLook.Accent, bold: true);
        RewardsParts.Band(successText.GameObject, 96f, 36f, 10f);
        // Parented to the card and not to the success view, so hiding the waiting panel does not
        // hide a burst; being created after the panel, it also draws over it.
        var particles = new GameObject("Claim Particles", card).AddComponent<UIParticleBurst>();
        particles.Color = RewardsLook.Accent;
        particles.RaycastTarget = false;
        // A one-unit point in the middle of the card: half the 780 height, and half of the 492
        // width that the 444-wide body and its two insets of 24 add up to.
        RewardsParts.At(particles.GameObject, 246f, 390f, 1f, 1f);

        // The outcome hides the title and message of the wait, so the failure and its reason take the whole box.
        var failure = new GameObject("Failure", box);
        RewardsParts.Band(failure, 40f, 190f);
        var failureText = RewardsParts.Text(failure, "Failure Message", string.Empty, 22f, RewardsLook.Close, bold: true);
        failureText.Wrap = true;
        RewardsParts.Band(failureText.GameObject, 20f, 60f, 10f);
        var failureReason = RewardsParts.Text(failure, "Failure Reason", string.Empty, 17f, RewardsLook.Muted);
        failureReason.Wrap = true;
        RewardsParts.Band(failureReason.GameObject, 86f, 96f, 16f);

        screen.waitingPanel = waiting;
        screen.waitingTitle = title;
        screen.waitingMessage = message;
        screen.loadingWaitPanel = busy;
        screen.waitingSuccessPanel = success;
        screen.waitingSuccessMessage = successText;
        screen.waitingFailurePanel = failure;
        screen.waitingFailureMessage = failureText;
        screen.waitingFailureReason = failureReason;
        screen.waitingAnimationPanel = animator;
        screen.onClaimedParticles = particles;
        // The busy view is deliberately not in this list: it stays on inside the hidden panel, so
        // the panel first opens on the gear and not on an empty box.
        waiting.SetActive(false);
        success.SetActive(false);
        failure.SetActive(false);
    }
}
