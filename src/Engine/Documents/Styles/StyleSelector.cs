namespace Engine.Documents.Styles;

/// <summary>
/// One simple selector of a style sheet: an optional element kind ("Label"), an optional name ("#CloseButton") and
/// any number of classes (".a.b"); an element matches when it has all of them.
/// </summary>
public sealed class StyleSelector
{
    public StyleSelector(string? kind, string? name, IReadOnlyList<string> classes)
    {
        Kind = kind;
        Name = name;
        Classes = classes;
        Specificity = (name is null ? 0 : 100) + (classes.Count * 10) + (kind is null ? 0 : 1);
    }

    public string? Kind { get; }

    public string? Name { get; }

    public IReadOnlyList<string> Classes { get; }

    /// <summary>Name beats class beats kind; equal weights apply in sheet order.</summary>
    public int Specificity { get; }

    public bool Matches(Elements.VisualElement element)
    {
        if (Kind is not null && !element.IsKind(Kind))
        {
            return false;
        }

        if (Name is not null && !string.Equals(Name, element.Name, StringComparison.Ordinal))
        {
            return false;
        }

        for (var i = 0; i < Classes.Count; i++)
        {
            if (!element.ClassListContains(Classes[i]))
            {
                return false;
            }
        }

        return true;
    }
}
