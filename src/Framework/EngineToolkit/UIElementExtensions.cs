using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace Rudevuz.Utility;

/// <summary>
/// Styling shortcuts for the engine's retained-mode UI: font size, text colour, opacity, labels and spacers. Each
/// returns what it styled or created.
/// </summary>
public static partial class UIElementExtensions
{
    private const float SmallFontSize = 10f;
    private const float SmallOpacity = 0.65f;
    private const float HeaderFontSize = 16f;
    private const float DefaultFontSize = 12f;

    public static Label SetFontSize(this Label label, float size)
    {
        label.FontSize = size;
        return label;
    }

    public static Label SetColor(this Label label, Color color)
    {
        label.Color = color;
        return label;
    }

    /// <summary>The opacity of the element and everything under it (through its canvas group).</summary>
    public static GameObject SetOpacity(this GameObject element, float opacity)
    {
        var group = element.GetComponent<CanvasGroup>() ?? element.AddComponent<CanvasGroup>();
        group.Alpha = opacity;
        return element;
    }

    public static Label AddLabel(this GameObject content, string text) =>
        UIFactory.Label(content, "Label", text, DefaultFontSize);

    public static Label AddLabelSmall(this GameObject content, string text)
    {
        var label = content.AddLabel(text).SetFontSize(SmallFontSize);
        label.GameObject.SetOpacity(SmallOpacity);
        return label;
    }

    public static Label AddLabelHeader(this GameObject content, string text) => content.AddLabel(text).SetFontSize(HeaderFontSize);

    /// <summary>An empty element of the given height in the content's layout.</summary>
    public static GameObject AddSpace(this GameObject content, float height)
    {
        var space = new GameObject("Space", content);
        RectTransform.Of(space);
        var layout = space.AddComponent<LayoutElement>();
        layout.MinHeight = height;
        layout.PreferredHeight = height;
        return space;
    }
}
