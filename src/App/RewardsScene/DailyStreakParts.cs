using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using IdleGame.UI;
using SolvaneWeb3SDK.Core.Global;
using Web3_SDK.Modules.Onboarding;
using Web3_SDK.Modules.Overview.DailyStreak;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// The daily streak as the editor would wire it: its manager (switched on at the first sign-in, so its start-up
/// check-in carries the player's token), and a rewards window with the row of seven days, the claim-all button and
/// the first-run screen that explains the streak the first time the window comes up.
/// </summary>
internal static class DailyStreakParts
{
    public const string FirstRunId = "DailyStreak";
    private const int Days = 7;
    private static readonly Color Claimable = new(1f, 0.82f, 0.35f);
    private static readonly Color Claimed = new(0.36f, 0.8f, 0.45f);

    /// <summary>The manager's object, off until the player has signed in once.</summary>
    public static DailyStreakManager PlaceManager(GameObject managers)
    {
        Web3_SDK.Modules.Overview.OverviewManager.DailyStreak = new DailyStreakFeature();
        var holder = new GameObject("Daily Streak Manager", managers);
        holder.SetActive(false);
        var manager = holder.AddComponent<DailyStreakManager>();

        void OnSignedIn(SolvaneWeb3SDK.Core.API.User.User? user)
        {
            GlobalData.OnUserLoggedIn -= OnSignedIn;
            if (holder.IsAlive() && !holder.Scene.Runtime.IsDisposed)
            {
                holder.SetActive(true);
            }
        }

        GlobalData.OnUserLoggedIn += OnSignedIn;
        return manager;
    }

    public static DailyStreakWindow BuildWindow(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Daily Streak Window", "DAILY STREAK", 120f, 690f);
        var intro = RewardsParts.Text(card, "Description", "Open the game every day: each day in a row pays more points.", 17f, RewardsLook.Muted);
        intro.Wrap = true;
        RewardsParts.Band(intro.GameObject, 60f, 50f, 30f);

        var holder = new GameObject("Streak Section", card);
        RewardsParts.Band(holder, 118f, 548f, 20f);
        var section = BuildSection(holder);

        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);

        var window = root.AddComponent<DailyStreakWindow>();
        window.id = DailyStreakWindow.WindowId;
        window.panel = panel;
        window.startHidden = true;
        window.data = new DailyStreakWindowData { section = section };
        close.SetClick(window.HideInstant);
        BuildFirstRun(root);
        return window;
    }

    /// <summary>
    /// The streak window's row with its claim-all button, filling <paramref name="holder"/>: seven day rows, the
    /// button along the bottom.
    /// </summary>
    public static DailyStreakSection BuildSection(GameObject holder)
    {
        var row = new GameObject("Streak Days", holder);
        RewardsParts.Inset(row, 0f, 0f, 0f, 78f);
        RewardsParts.Stack<VerticalLayoutGroup>(row, 8f);

        var section = holder.AddComponent<DailyStreakSection>();
        for (var i = 0; i < Days; i++)
        {
            section.elements.Add(Day(row, i + 1));
        }

        AddClaimAll(holder, section, 62f, 22f);
        return section;
    }

    /// <summary>
    /// The hub's daily-rewards section: the same seven days as tiles in one row with the claim-all button under them,
    /// built into the hub's streak slot (the hub shows the section once the streak manager has checked in).
    /// </summary>
    public static DailyStreakSection? PlaceInHub(Web3_SDK.Modules.Overview.OverviewWindow hub)
    {
        var slot = hub.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Select(r => r.GameObject)
            .FirstOrDefault(g => g.Name == OverviewWindowBuilder.DailyStreakSlotName);
        if (slot is null)
        {
            return null;
        }

        if (slot.Parent?.GetComponent<LayoutElement>() is { } card)
        {
            card.PreferredHeight = 196f;
        }

        var row = new GameObject("Streak Days", slot);
        RewardsParts.Inset(row, 0f, 0f, 0f, 58f);
        RewardsParts.Stack<HorizontalLayoutGroup>(row, 6f);
        var section = slot.AddComponent<DailyStreakSection>();
        for (var i = 0; i < Days; i++)
        {
            section.elements.Add(Tile(row, i + 1));
        }

        AddClaimAll(slot, section, 48f, 18f);
        return section;
    }

    /// <summary>The nav bar's streak entry, registered when the first of these windows (or the streak's) comes up.</summary>
    public static void RegisterNavEntry(UINavBar navBar, DailyStreakWindow streak, params IWindow[] triggers)
    {
        var entry = new UINavBar.NavbarItem<DailyStreakWindow>("streak", null, GameSprites.Find("icon_crown"), null, "Streak", 40);
        IWindow[] all = [streak, .. triggers];

        void Register()
        {
            foreach (var window in all)
            {
                window.Shown -= Register;
            }

            navBar.RegisterNavbarItem(entry);
        }

        foreach (var window in all)
        {
            window.Shown += Register;
        }
    }

    /// <summary>Closes a first-run screen open over <paramref name="window"/> as the player's Skip would.</summary>
    public static void SkipFirstRun(DailyStreakWindow window)
    {
        foreach (var screen in window.GameObject.GetComponentsInChildren<BaseOnboardingScreen>(includeInactive: true))
        {
            if (screen.Started && !screen.CompletedOnboarding)
            {
                screen.OnClickSkipOnboarding();
            }
        }
    }

    private static void AddClaimAll(GameObject holder, DailyStreakSection section, float height, float fontSize)
    {
        var claimAll = RewardsParts.Button(holder, "Claim All", DailyStreakSection.ClaimedText, RewardsLook.Accent, fontSize);
        var button = RectTransform.Of(claimAll.GameObject);
        button.AnchorMin = new Vector2(0f, 1f);
        button.AnchorMax = Vector2.One;
        button.Pivot = new Vector2(0.5f, 1f);
        button.OffsetMin = new Vector2(20f, -height);
        button.OffsetMax = new Vector2(-20f, 0f);
        section.claimAllButton = claimAll.button;
        section.claimBg = claimAll.GameObject.GetComponent<Image>();
        section.claimText = claimAll.label;
        section.canClaimColor = RewardsLook.Accent;
        section.cannotClaimColor = RewardsLook.Guest;
    }

    // One day of the hub's row: a tile with the number on top, the mark in the middle and the reward below.
    private static DailyStreakElement Tile(GameObject row, int number)
    {
        var box = RewardsParts.Card(row, "Day " + number, RewardsLook.Window);
        var button = box.AddComponent<Button>();
        button.TargetGraphic = box.GetComponent<Image>();
        var day = RewardsParts.Text(box, "Day", "D" + number, 17f, RewardsLook.Text, Alignment.MiddleCenter);
        RewardsParts.Band(day.GameObject, 4f, 24f);
        var mark = new GameObject("Mark", box).AddComponent<Image>();
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        RewardsParts.Band(mark.GameObject, 30f, 30f);
        var reward = RewardsParts.Text(box, "Reward", string.Empty, 12f, RewardsLook.Text, Alignment.MiddleCenter);
        RewardsParts.Band(reward.GameObject, 62f, 22f);
        return Wire(box, button, mark, day, reward);
    }

    // One day: the whole row is its claim button; number at the left, reward in the middle, the mark at the right.
    private static DailyStreakElement Day(GameObject row, int number)
    {
        var box = RewardsParts.Card(row, "Day " + number, RewardsLook.Card);
        var button = box.AddComponent<Button>();
        button.TargetGraphic = box.GetComponent<Image>();
        var day = RewardsParts.Text(box, "Day", "D" + number, 24f, RewardsLook.Text, Alignment.MiddleLeft);
        RewardsParts.Inset(day.GameObject, 24f, 0f, 330f, 0f);
        var reward = RewardsParts.Text(box, "Reward", string.Empty, 22f, RewardsLook.Text, Alignment.MiddleCenter);
        RewardsParts.Inset(reward.GameObject, 120f, 0f, 90f, 0f);
        var mark = new GameObject("Mark", box).AddComponent<Image>();
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        mark.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-44f, 0f), new Vector2(40f, 40f));
        mark.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        return Wire(box, button, mark, day, reward);
    }

    private static DailyStreakElement Wire(GameObject box, Button button, Image mark, Label day, Label reward)
    {
        var element = box.AddComponent<DailyStreakElement>();
        element.claimButton = button;
        element.claimMark = mark;
        element.claimedSprite = GameSprites.Find("icon_check");
        element.unclaimedSprite = GameSprites.Find("currency_diamonds");
        element.dayLabel = day;
        element.rewardLabel = reward;
        element.regularColour = RewardsLook.Muted;
        element.claimableRewardColour = Claimable;
        return element;
    }

    // Three pages over the window, the first time it comes up: what a streak is, how claiming works, what a gap does.
    private static void BuildFirstRun(GameObject window)
    {
        var holder = new GameObject("Streak First Run", window);
        RectTransform.Of(holder).Fill();

        // Wired while switched off, so the screen's creation step sees its id and pages.
        holder.SetActive(false);
        var group = holder.AddComponent<CanvasGroup>();
        var (panel, card) = RewardsParts.Overlay(holder, "Panel", 250f, 440f);

        var pages = new GameObject("Pages", card);
        RewardsParts.Inset(pages, 24f, 24f, 24f, 150f);
        Page(pages, "Page 1", "currency_diamonds", "A REWARD EVERY DAY", "Open the game once a day to check in. Every day you check in pays points.");
        Page(pages, "Page 2", "icon_check", "CLAIM YOUR DAYS", "Tap a glowing day to claim it, or Claim Rewards! to claim every open day at once.");
        Page(pages, "Page 3", "icon_crown", "KEEP THE RUN GOING", "Each day in a row pays more. Miss a day and the run starts again at D1.");

        var dots = new GameObject("Page Dots", card);
        RewardsParts.Band(dots, 300f, 20f, 150f);
        var dotRow = dots.AddComponent<HorizontalLayoutGroup>();
        dotRow.Spacing = 10f;
        dotRow.ChildAlignment = Alignment.MiddleCenter;
        var template = new GameObject("Dot", dots);
        RectTransform.Of(template).SizeDelta = new Vector2(16f, 16f);

        var skip = RewardsParts.Button(card, "Skip", "SKIP", RewardsLook.Guest, 18f);
        RewardsParts.At(skip.GameObject, 40f, 346f, 160f, 56f);
        var next = RewardsParts.Button(card, "Next", "Next", RewardsLook.Accent, 20f);
        RewardsParts.FromTopRight(next.GameObject, 40f, 346f, 200f, 56f);

        var screen = holder.AddComponent<BaseOnboardingScreen>();
        screen.Id = FirstRunId;
        screen.panel = panel;
        screen.canvas = group;
        screen.pageParent = pages;
        screen.paginationParent = dots;
        screen.pageSPR = GameSprites.Find("badge");
        screen.pageMarkerSelected = RewardsLook.Accent;
        screen.pageMarkerUnselected = RewardsLook.Card;
        screen.skipOnboardingBtn = skip.button;
        screen.nextBtn = next.button;
        screen.lastTextPhrase = "Let's go!";
        next.SetClick(screen.OnClickNext);
        panel.SetActive(false);
        holder.SetActive(true);
    }

    private static void Page(GameObject pages, string name, string sprite, string title, string text)
    {
        var page = new GameObject(name, pages);
        RectTransform.Of(page).Fill();
        var art = new GameObject("Art", page).AddComponent<Image>();
        GameSprites.ShowSprite(art, sprite);
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        RewardsParts.Band(art.GameObject, 10f, 96f);
        var heading = RewardsParts.Text(page, "Title", title, 24f, RewardsLook.Text, Alignment.MiddleCenter, bold: true);
        RewardsParts.Band(heading.GameObject, 120f, 36f);
        var body = RewardsParts.Text(page, "Text", text, 18f, RewardsLook.Muted, Alignment.MiddleCenter);
        body.Wrap = true;
        RewardsParts.Band(body.GameObject, 164f, 90f, 10f);
    }
}
