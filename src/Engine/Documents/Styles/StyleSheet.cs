namespace Engine.Documents.Styles;

/// <summary>
/// The rules of one style sheet. Rules whose selectors match an element apply in order of specificity, then of
/// appearance, before the element's inline style.
/// </summary>
public sealed class StyleSheet
{
    private readonly List<StyleRule> rules = new();

    public IReadOnlyList<StyleRule> Rules => rules;

    public static StyleSheet Parse(string text) => StyleSheetParser.Parse(text);

    internal void Add(StyleSelector selector, ElementStyle properties) => rules.Add(new StyleRule(selector, properties, rules.Count));

    internal void Sort() => rules.Sort(static (a, b) =>
        a.Selector.Specificity != b.Selector.Specificity ? a.Selector.Specificity.CompareTo(b.Selector.Specificity) : a.Order.CompareTo(b.Order));

    /// <summary>Merges every matching rule into <paramref name="into"/>, weakest first.</summary>
    public void Apply(Elements.VisualElement element, ElementStyle into)
    {
        foreach (var rule in rules)
        {
            if (rule.Selector.Matches(element))
            {
                into.Merge(rule.Properties);
            }
        }
    }
}
