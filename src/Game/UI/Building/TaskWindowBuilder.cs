using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>
/// Builds the task window (a scroll list of task rows) and the strip where completion notices pop up: a card just
/// above the tab bar (above a hint's card while one shows), part of the main screen. While a notice shows, the
/// generator list ends above it (<see cref="GeneratorListRoom"/>), so it covers none of the rows; a window opened
/// over the main screen covers it with its backdrop, as it does a hint.
/// </summary>
public static class TaskWindowBuilder
{
    public const string NoticesName = "Task Notifications";

    private const float RowHeight = 128f;
    private const float NoticeHeight = 92f;
    private const float NoticeGap = 12f;
    private const float NoticeSideInset = 16f;

    /// <summary>How far the generator list's bottom moves up while a notice shows: the card and the gap under it.</summary>
    public const float RoomAbove = NoticeHeight + NoticeGap;

    /// <param name="canvasRoot">The canvas the window is built under.</param>
    /// <param name="screen">The main screen, where the completion notices show.</param>
    public static UITaskWindow Build(GameObject canvasRoot, GameObject screen, float topInset = MainScreenLayout.WindowTopInset, float bottomInset = MainScreenLayout.WindowBottomInset)
    {
        var frame = WindowFrame.Build(canvasRoot, "Task Window", "TASKS", ScreenLook.Money, topInset, bottomInset);
        var intro = ScreenParts.Text(frame.Body, "Explanation", "Finish a task to collect its reward; a new one takes its place.", ScreenLook.SmallSize, ScreenLook.Muted, Alignment.UpperLeft);
        ScreenParts.Band(intro.GameObject, 0f, 40f, 4f);
        var scroll = UIFactory.ScrollView(frame.Body, "Task List", spacing: 10f, background: ScreenLook.CardDark);
        ScreenParts.Inset(scroll.GameObject, 0f, 46f, 0f, 0f);
        var templates = ScreenParts.TemplateHolder(scroll.GameObject);

        var window = frame.Root.AddComponent<UITaskWindow>();
        window.contentParent = scroll.Content!.GameObject;
        window.taskDisplayTemplate = BuildRow(templates);

        var strip = new GameObject(NoticesName, screen);
        PlaceNotices(strip, 0f);
        if (GeneratorListRoom.On(screen) is { } room)
        {
            room.notices = strip;
        }

        var notificationTemplates = ScreenParts.TemplateHolder(strip);
        window.notificationsParent = strip;
        window.notificationTemplate = BuildNotification(notificationTemplates);
        return frame.Finish(window);
    }

    /// <summary>Puts the notices' strip above the tab bar, raised by <paramref name="lift"/> (the room a hint's card takes).</summary>
    internal static void PlaceNotices(GameObject strip, float lift)
    {
        var rect = RectTransform.Of(strip);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(NoticeSideInset, -(MainScreenLayout.TabBarHeight + NoticeGap + lift));
        rect.SizeDelta = new Vector2(-2f * NoticeSideInset, NoticeHeight);
    }

    private static UITaskDisplay BuildRow(GameObject parent)
    {
        var row = ScreenParts.Card(parent, "Task Row", ScreenLook.Card);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var display = row.AddComponent<UITaskDisplay>();
        display.availableState = BuildState(row, "Available", complete: false);
        display.completeState = BuildState(row, "Complete", complete: true);
        return display;
    }

    private static UITaskDisplay.DisplayState BuildState(GameObject row, string name, bool complete)
    {
        var root = ScreenParts.Group(row, name);
        RectTransform.Of(root).Fill();
        var state = new UITaskDisplay.DisplayState { root = root };
        state.taskNameText = ScreenParts.Text(root, "Title", string.Empty, ScreenLook.NameSize, complete ? ScreenLook.Money : ScreenLook.Text, Alignment.MiddleLeft, bold: true);
        ScreenParts.Inset(state.taskNameText.GameObject, 14f, 8f, 150f, RowHeight - 40f);
        state.targetText = ScreenParts.Text(root, "Goal", string.Empty, ScreenLook.SmallSize, ScreenLook.Muted, Alignment.MiddleLeft);
        ScreenParts.Inset(state.targetText.GameObject, 14f, 40f, 150f, RowHeight - 68f);
        state.progressSlider = ScreenParts.ProgressBar(root, "Progress Bar", complete ? ScreenLook.Money : ScreenLook.Diamond);
        ScreenParts.Inset(state.progressSlider.GameObject, 14f, 76f, 150f, RowHeight - 92f);
        state.progressText = ScreenParts.Text(root, "Progress", string.Empty, ScreenLook.SmallSize, ScreenLook.Text, Alignment.MiddleLeft);
        ScreenParts.Inset(state.progressText.GameObject, 14f, 96f, 210f, 8f);
        state.progressPercentText = ScreenParts.Text(root, "Percent", string.Empty, ScreenLook.SmallSize, ScreenLook.Muted, Alignment.MiddleRight);
        ScreenParts.Inset(state.progressPercentText.GameObject, 300f, 96f, 150f, 8f);

        state.rewardIcon = ScreenParts.Icon(root, "Reward Icon", Color.White);
        ScreenParts.FromTopRight(state.rewardIcon.GameObject, 104f, 12f, 36f, 36f);
        state.rewardAmountText = ScreenParts.Text(root, "Reward", string.Empty, ScreenLook.SmallSize, ScreenLook.Prestige, Alignment.MiddleLeft, bold: true);
        ScreenParts.FromTopRight(state.rewardAmountText.GameObject, 8f, 12f, 94f, 36f);
        if (complete)
        {
            state.collectButton = ScreenParts.Button(root, "Collect", "COLLECT", ScreenLook.Money, 16f);
            ScreenParts.FromTopRight(state.collectButton.GameObject, 12f, 62f, 126f, 48f);
        }

        return state;
    }

    private static UITaskCompleteNotification BuildNotification(GameObject parent)
    {
        var card = ScreenParts.Card(parent, "Task Complete", ScreenLook.Window);
        RectTransform.Of(card).Fill();
        var stripe = ScreenParts.Card(card, "Accent", ScreenLook.Money);
        ScreenParts.Inset(stripe, 0f, 0f, 0f, 86f);
        var notification = card.AddComponent<UITaskCompleteNotification>();
        var caption = ScreenParts.Text(card, "Caption", "TASK COMPLETE", ScreenLook.SmallSize, ScreenLook.Money, Alignment.MiddleLeft, bold: true);
        ScreenParts.Inset(caption.GameObject, 14f, 8f, 140f, 60f);
        notification.titleText = ScreenParts.Text(card, "Title", string.Empty, ScreenLook.NameSize, ScreenLook.Text, Alignment.MiddleLeft, bold: true);
        ScreenParts.Inset(notification.titleText.GameObject, 14f, 30f, 140f, 34f);
        notification.descriptionText = ScreenParts.Text(card, "Description", string.Empty, ScreenLook.SmallSize, ScreenLook.Muted, Alignment.MiddleLeft);
        ScreenParts.Inset(notification.descriptionText.GameObject, 14f, 58f, 140f, 6f);
        notification.openTasksButton = ScreenParts.Button(card, "Open Tasks", "VIEW", ScreenLook.Money, 16f);
        ScreenParts.FromTopRight(notification.openTasksButton.GameObject, 12f, 24f, 110f, 44f);
        return notification;
    }
}
