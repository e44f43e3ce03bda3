using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>Small building blocks the screen builders share: cards, texts, icons and top-left placement.</summary>
public static class ScreenParts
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

    public static GameObject Group(GameObject parent, string name)
    {
        var group = new GameObject(name, parent);
        RectTransform.Of(group);
        return group;
    }

    public static Label Text(GameObject parent, string name, string text, float size, Color color, Alignment alignment = Alignment.MiddleLeft, bool bold = false)
    {
        var label = UIFactory.Label(parent, name, text, size, alignment);
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    public static Image Icon(GameObject parent, string name, Color tint)
    {
        var icon = new GameObject(name, parent).AddComponent<Image>();
        icon.Color = tint;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    public static Button Button(GameObject parent, string name, string caption, Color color, float size = 18f)
    {
        var button = UIFactory.Button(parent, name, caption, color);
        if (button.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.FontSize = size;
            label.Bold = true;
            label.Color = InkOn(color);
        }

        return button;
    }

    /// <summary>Dark text on a bright fill (gold, sky blue), light text on a dark one.</summary>
    public static Color InkOn(Color fill) =>
        (0.299f * fill.R) + (0.587f * fill.G) + (0.114f * fill.B) > 0.62f ? ScreenLook.CardDark : ScreenLook.Text;

    /// <summary>A thin bar that shows a value (not moved by the player): a dark track and a fill in <paramref name="fill"/>.</summary>
    public static Slider ProgressBar(GameObject parent, string name, Color fill)
    {
        var root = new GameObject(name, parent);
        root.SetActive(false);
        var track = root.AddComponent<Image>();
        track.Sprite = DefaultSprites.RoundedBox;
        track.Type = ImageType.Sliced;
        track.PixelsPerUnit = 4f;
        track.Color = new Color(0f, 0f, 0f, 0.35f);
        track.RaycastTarget = false;
        var area = Group(root, "Fill Area");
        RectTransform.Of(area).Fill();
        var bar = new GameObject("Fill", area).AddComponent<Image>();
        bar.Sprite = DefaultSprites.RoundedBox;
        bar.Type = ImageType.Sliced;
        bar.PixelsPerUnit = 4f;
        bar.Color = fill;
        bar.RaycastTarget = false;
        bar.RectTransform.SizeDelta = Vector2.Zero;
        var slider = root.AddComponent<Slider>();
        slider.TargetGraphic = bar;
        slider.FillRect = bar.RectTransform;
        root.SetActive(true);
        return slider;
    }

    /// <summary>A fixed rectangle measured from the parent's top-left corner.</summary>
    public static T At<T>(T component, float x, float y, float width, float height)
        where T : UIComponent
    {
        At(component.RectTransform, x, y, width, height);
        return component;
    }

    public static RectTransform At(RectTransform rect, float x, float y, float width, float height) =>
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public static RectTransform At(GameObject gameObject, float x, float y, float width, float height) =>
        At(RectTransform.Of(gameObject), x, y, width, height);

    /// <summary>A fixed rectangle measured from the parent's top-right corner.</summary>
    public static RectTransform FromTopRight(GameObject gameObject, float right, float y, float width, float height) =>
        RectTransform.Of(gameObject).Place(new Vector2(1f, 0f), new Vector2(-right, y), new Vector2(width, height));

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

    /// <summary>A switched-off holder for templates: they stay switched on themselves, so their copies are too.</summary>
    public static GameObject TemplateHolder(GameObject parent)
    {
        var holder = new GameObject("Templates", parent);
        RectTransform.Of(holder);
        holder.SetActive(false);
        return holder;
    }
}
