using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>One first-time screen to build: its key, title, text and picture name.</summary>
public sealed record FtueScreenContent(string Key, string Title, string Text, string Icon);

/// <summary>
/// Builds the tutorial manager and its screens: each a card just above the tab bar, part of the main screen. While
/// one shows, the generator list ends above it (<see cref="GeneratorListRoom"/>), so the card covers none of the rows
/// the player is about to tap; a window opened over the main screen covers the card with its backdrop, and the card
/// is there again when the window closes. Screens start switched off; the manager shows them.
/// </summary>
public static class TutorialBuilder
{
    private const float CardHeight = 150f;
    private const float CardGap = 12f;

    /// <summary>How far the generator list's bottom moves up while a hint shows: the card and the gaps around it.</summary>
    public const float RoomAbove = CardHeight + CardGap;

    public static FTUEManager Build(GameObject screen, IEnumerable<FtueScreenContent> screens)
    {
        var holder = new GameObject("Tutorial", screen);
        RectTransform.Of(holder).Fill();
        holder.SetActive(false);
        var manager = holder.AddComponent<FTUEManager>();
        foreach (var content in screens)
        {
            manager._ftueScreens.Add(BuildScreen(holder, content));
        }

        holder.SetActive(true);
        if (GeneratorListRoom.On(screen) is { } room)
        {
            room.hints = holder;
        }

        return manager;
    }

    private static UIFtueScreen BuildScreen(GameObject parent, FtueScreenContent content)
    {
        var root = new GameObject("Ftue " + content.Key, parent);
        var rect = RectTransform.Of(root);
        rect.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        rect.Pivot = new System.Numerics.Vector2(0f, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2(16f, -(MainScreenLayout.TabBarHeight + CardGap));
        rect.SizeDelta = new System.Numerics.Vector2(-32f, CardHeight);
        var card = ScreenParts.Card(root, "Card", ScreenLook.Window);
        RectTransform.Of(card).Fill();
        var stripe = ScreenParts.Card(card, "Accent", ScreenLook.Diamond);
        ScreenParts.Inset(stripe, 0f, 0f, 0f, CardHeight - 5f);
        var icon = ScreenParts.At(ScreenParts.Icon(card, "Icon", Color.White), 14f, 20f, 64f, 64f);
        icon.Sprite = GameSprites.Find(content.Icon);
        var title = ScreenParts.Text(card, "Title", content.Title, ScreenLook.NameSize, ScreenLook.Text, Alignment.MiddleLeft, bold: true);
        ScreenParts.Inset(title.GameObject, 92f, 12f, 16f, CardHeight - 44f);
        var text = ScreenParts.Text(card, "Text", content.Text, ScreenLook.SmallSize, ScreenLook.Muted, Alignment.UpperLeft);
        ScreenParts.Inset(text.GameObject, 92f, 46f, 16f, 52f);
        var close = ScreenParts.Button(card, "Got It", "GOT IT", ScreenLook.Diamond, 16f);
        ScreenParts.FromTopRight(close.GameObject, 14f, CardHeight - 50f, 120f, 40f);
        root.SetActive(false);
        var screen = root.AddComponent<UIFtueScreen>();
        screen._ftueKey = content.Key;
        screen._closeButton = close;
        return screen;
    }
}
