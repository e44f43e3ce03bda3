using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using IdleGame.UI;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>The rewards windows' own building blocks, on top of the game screens' parts (540x960 reference).</summary>
internal static class RewardsParts
{
    public static GameObject Card(GameObject parent, string name, Color color) => ScreenParts.Card(parent, name, color);

    public static Label Text(GameObject parent, string name, string text, float size, Color color, Alignment alignment = Alignment.MiddleCenter, bool bold = false)
    {
        var label = ScreenParts.Text(parent, name, text, size, color, alignment, bold);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a <see cref="CustomButton"/> on it, its label wired.</summary>
    public static CustomButton Button(GameObject parent, string name, string caption, Color color, float size = 20f)
    {
        var button = ScreenParts.Button(parent, name, caption, color, size);
        var custom = button.GameObject.AddComponent<CustomButton>();
        custom.button = button;
        custom.label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        return custom;
    }

    /// <summary>
    /// A button of the game's action row (REWARDS, OFFERS, CHEST): a plain canvas button in its slot with a bold
    /// caption, in <paramref name="captionColor"/> when given.
    /// </summary>
    public static Engine.UI.Controls.Button GameButton(GameObject parent, string name, string caption, Color color, GameButtonSlot slot, Color? captionColor = null)
    {
        var button = UIFactory.Button(parent, name, caption, color);
        FromTopRight(button.GameObject, slot.Right, MainScreenLayout.ActionButtonTop, slot.Width, MainScreenLayout.ActionButtonHeight);
        if (button.GameObject.GetComponentInChildren<Label>() is { } label)
        {
            label.FontSize = 16f;
            label.Bold = true;
            label.Color = captionColor ?? label.Color;
        }

        return button;
    }

    /// <summary>A dimmed full-screen panel under <paramref name="holder"/> with an accented card (overlays over a window).</summary>
    public static (GameObject panel, GameObject card) Overlay(GameObject holder, string panelName, float top, float height)
    {
        var panel = new GameObject(panelName, holder);
        RectTransform.Of(panel).Fill();
        panel.AddComponent<Image>().Color = RewardsLook.Backdrop;
        var card = Card(panel, "Card", RewardsLook.Window);
        Band(card, top, height, 40f);
        var stripe = Card(card, "Accent", RewardsLook.Accent);
        Band(stripe, 0f, 6f, 18f);
        return (panel, card);
    }

    /// <summary>A row or column that sizes its children to share all of its room, <paramref name="spacing"/> apart.</summary>
    public static T Stack<T>(GameObject gameObject, float spacing)
        where T : LinearLayoutGroup, new()
    {
        var layout = gameObject.AddComponent<T>();
        layout.Spacing = spacing;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ExpandChildWidth = true;
        layout.ExpandChildHeight = true;
        return layout;
    }

    public static RectTransform Band(GameObject gameObject, float top, float height, float inset = 0f) => ScreenParts.Band(gameObject, top, height, inset);

    public static RectTransform Inset(GameObject gameObject, float left, float top, float right, float bottom) => ScreenParts.Inset(gameObject, left, top, right, bottom);

    public static RectTransform At(GameObject gameObject, float x, float y, float width, float height) => ScreenParts.At(gameObject, x, y, width, height);

    public static RectTransform FromTopRight(GameObject gameObject, float right, float y, float width, float height) => ScreenParts.FromTopRight(gameObject, right, y, width, height);

    /// <summary>The window shell every rewards window shares: a backdrop panel and a centred card with a title.</summary>
    public static (GameObject root, GameObject panel, GameObject card, Label title) Window(GameObject parent, string name, string title, float top, float height)
    {
        var root = new GameObject(name, parent);
        RectTransform.Of(root).Fill();
        var panel = new GameObject("Panel", root);
        RectTransform.Of(panel).Fill();
        panel.AddComponent<Image>().Color = RewardsLook.Backdrop;
        var card = Card(panel, "Card", RewardsLook.Window);
        Band(card, top, height, 24f);
        var stripe = Card(card, "Accent", RewardsLook.Accent);
        Band(stripe, 0f, 6f, 18f);
        stripe.GetComponent<Image>()!.RaycastTarget = false;
        var titleLabel = Text(card, "Title", title, 26f, RewardsLook.Text, Alignment.MiddleCenter, bold: true);
        Band(titleLabel.GameObject, 14f, 40f, 20f);
        return (root, panel, card, titleLabel);
    }
}
