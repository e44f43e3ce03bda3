namespace Engine.Documents.Elements;

/// <summary>The one text of the element kinds that show one: a text element's, a toggle's beside its check mark, a foldout's title.</summary>
public static class ElementText
{
    /// <summary>The element's text, or null for kinds without one.</summary>
    public static string? Get(VisualElement element) => element switch
    {
        TextElement text => text.Text,
        Toggle toggle => toggle.Text,
        Foldout foldout => foldout.Text,
        _ => null,
    };

    /// <summary>Sets the element's text; false (and no change) for kinds without one.</summary>
    public static bool Set(VisualElement element, string value)
    {
        switch (element)
        {
            case TextElement text:
                text.Text = value;
                return true;
            case Toggle toggle:
                toggle.Text = value;
                return true;
            case Foldout foldout:
                foldout.Text = value;
                return true;
            default:
                return false;
        }
    }
}
