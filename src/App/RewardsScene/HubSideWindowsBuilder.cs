/*
 * Builds three hidden windows that belong to the rewards hub and returns the component of each
 * one. The earn-more window is the involved one: its sections are created first, collected in one
 * data object, and only then handed to the window, whose methods the buttons call. The score page
 * is plain text in a window shell, and the wallet history is built by its own layout class and
 * merely marked as hidden here. The three builders share no state and can run in any order.
 */
using Engine.Scenes;
using Engine.UI;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.Overview.AboutScore;
using Web3_SDK.Modules.Overview.UI.EarnMoreWindow;

namespace App.RewardsScene;

/// <summary>The hub's side windows: the extra ways to earn, the page about the consumer score and the wallet history.</summary>
internal static class HubSideWindowsBuilder
{
    /// <summary>
    /// The scroll area ends 80 units above the bottom of the 520-high window, at 440, which leaves
    /// room for the back button at 452 to 504.
    /// </summary>
    public static EarnMoreWindow BuildEarnMore(GameObject parent)
    {
        var (root, panel, card, scroll, close) = HubParts.ScrollingWindow(parent, "Earn More Window", "EARN MORE", 160f, 520f, 80f);
        var column = scroll.Content!.GameObject;
        var quests = Page(column, "Quests Section", "QUESTS", "Finish the tasks on the hub to raise your consumer score; every tier brings satoshi milestones.");
        // Created before the sections because both EarnMoreSections calls receive it; the same
        // object is completed below and becomes the window's data.
        var data = new EarnMoreWindowData { scrollRect = scroll };
        var surveys = EarnMoreSections.Surveys(column, data);
        var poll = EarnMoreSections.DailyPoll(column, data);
        // Sections stack in the order they are created, so this fallback comes last in the column.
        // Like the quests section it starts switched off, and the window gets both to show.
        var nothing = Page(column, "Nothing Section", "NOTHING HERE YET", "New ways to earn appear here.");
        var back = RewardsParts.Button(card, "Back To Hub", "BACK TO THE HUB", RewardsLook.Guest, 17f);
        RewardsParts.Band(back.GameObject, 452f, 52f, 40f);

        var window = root.AddComponent<EarnMoreWindow>();
        window.panel = panel;
        window.startHidden = true;
        data.nothingSection = nothing;
        data.questsSection = quests;
        data.surveysSection = surveys;
        data.dailyPollSection = poll;
        window.data = data;
        close.SetClick(window.HideInstant);
        // The daily poll button is not assigned in this method, so EarnMoreSections.DailyPoll has
        // to run before this line; the null-forgiving mark relies on that.
        data.dailyPollButton!.OnClick.Add(window.ShowDailyPollWindow);
        // The back request is a method of a component, and a component needs an object to live on,
        // so each click makes one for it.
        back.SetClick(() => new GameObject("Back").AddComponent<Web3_SDK.Modules.UI.UIBackButton>().RequestBack());
        return window;
    }

    public static UIAboutScoreWindow BuildAboutScore(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "About Score Window", "ABOUT YOUR SCORE", 200f, 420f);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);
        var text = RewardsParts.Text(
            card,
            "About",
            "Your consumer score grows as you play on different days, claim your daily streak and finish offers.\n\nBronze starts at 0, Silver and Gold at the scores the hub shows. Each milestone on the tier bar pays its satoshis once you reach it.",
            17f,
            RewardsLook.Muted,
            Alignment.UpperLeft);
        // Wrapping fits the long sentences to the card's width; the blank line in the text
        // separates the two paragraphs.
        text.Wrap = true;
        RewardsParts.Inset(text.GameObject, 28f, 70f, 28f, 20f);
        var window = root.AddComponent<UIAboutScoreWindow>();
        window.panel = panel;
        window.startHidden = true;
        close.SetClick(window.HideInstant);
        return window;
    }

    /// <summary>The wallet history the hub's activity button opens; hidden until then.</summary>
    public static SolvaneWeb3SDK.Activity.UI.ActiivityPage BuildActivity(GameObject parent)
    {
        var window = SolvaneWeb3SDK.Activity.UI.ActivityPageLayout.Build(parent);
        window.startHidden = true;
        return window;
    }

    /// <summary>
    /// Makes one titled text section with a fixed height of 110: the title takes 10 to 38 and the
    /// body 44 to 100, enough for a short wrapped text. The section is returned switched off, so it
    /// takes no part in the column until something activates it.
    /// </summary>
    private static GameObject Page(GameObject column, string name, string title, string text)
    {
        var card = RewardsParts.Card(column, name, RewardsLook.Card);
        card.AddComponent<Engine.UI.LayoutElement>().PreferredHeight = 110f;
        var caption = RewardsParts.Text(card, "Title", title, 17f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.Band(caption.GameObject, 10f, 28f, 16f);
        var body = RewardsParts.Text(card, "Text", text, 15f, RewardsLook.Muted, Alignment.UpperLeft);
        body.Wrap = true;
        RewardsParts.Inset(body.GameObject, 16f, 44f, 16f, 10f);
        card.SetActive(false);
        return card;
    }
}
