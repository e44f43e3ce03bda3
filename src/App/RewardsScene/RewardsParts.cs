using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>Small building blocks of the rewards windows, measured on the 540x960 reference screen.</summary>
internal static class RewardsParts
{
    public static GameObject Card(GameObject parent, string name, Color color)
    {
        var card = new GameObject(name, parent);
        var image = card.AddComponent<Image>();
        image.Sprite = DefaultSprites.RoundedBox;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return card;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color color, Alignment alignment = Alignment.MiddleCenter, bool bold = false)
    {
        var label = UIFactory.Label(parent, name, text, size, alignment);
        label.Color = color;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a <see cref="CustomButton"/> on it, its label wired.</summary>
    public static CustomButton Button(GameObject parent, string name, string caption, Color color, float size = 20f)
    {
        var button = UIFactory.Button(parent, name, caption, color);
        var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null)
        {
            label.FontSize = size;
            label.Bold = true;
            label.Color = RewardsLook.Text;
        }

        var custom = button.GameObject.AddComponent<CustomButton>();
        custom.button = button;
        custom.label = label;
        return custom;
    }

    /// <summary>Stretches across the parent's width between <paramref name="top"/> and a fixed height.</summary>
    public static RectTransform Band(GameObject gameObject, float top, float height, float inset = 0f)
    {
        var rect = RectTransform.Of(gameObject);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(inset, top);
        rect.SizeDelta = new Vector2(-2f * inset, height);
        return rect;
    }

    /// <summary>Fills the parent apart from the given margins.</summary>
    public static RectTransform Inset(GameObject gameObject, float left, float top, float right, float bottom)
    {
        var rect = RectTransform.Of(gameObject).Fill();
        rect.OffsetMin = new Vector2(left, top);
        rect.OffsetMax = new Vector2(-right, -bottom);
        return rect;
    }

    /// <summary>A fixed rectangle measured from the parent's top-left corner.</summary>
    public static RectTransform At(GameObject gameObject, float x, float y, float width, float height) =>
        RectTransform.Of(gameObject).Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A fixed rectangle measured from the parent's top-right corner.</summary>
    public static RectTransform FromTopRight(GameObject gameObject, float right, float y, float width, float height) =>
        RectTransform.Of(gameObject).Place(new Vector2(1f, 0f), new Vector2(-right, y), new Vector2(width, height));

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
