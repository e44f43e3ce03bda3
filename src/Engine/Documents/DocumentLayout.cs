/*
 * Turns layout text into a reusable description and the description into live elements. Load
 * fetches the resource and passes it to Parse, which reads the XML into LayoutNode trees through
 * ReadChildren and then resolves the named style sheets. Instantiate walks those nodes with Build,
 * which creates each element through ElementKinds and sets its attributes through Apply. Malformed
 * XML, a wrong root or too deep nesting rejects the layout, while an unknown kind, a missing sheet
 * or a bad number only logs a warning and the rest is kept.
 */
using System.Globalization;
using System.Xml;
using Engine.App;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Logging;

namespace Engine.Documents;

/// <summary>
/// A layout asset: a tree of element descriptions read from our layout format (XML: one tag per element kind,
/// attributes "name", "class", "style", "text", "label", "low-value", "high-value", "value"; a root "Layout" tag whose
/// "styles" attribute names style-sheet resources, separated by blanks) and the style sheets it names.
/// <see cref="Instantiate"/> makes new elements every time.
/// </summary>
public sealed class DocumentLayout
{
    public const string Extension = ".layout";
    public const string StyleExtension = ".styles";
    /// <summary>
    /// Bounds the recursion of ReadChildren, and with it that of Build, which follows the same
    /// tree.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>Characters of one layout file; the engine's own layouts are a few kilobytes.</summary>
    public const int MaxLength = 1024 * 1024;

    private DocumentLayout(string name, IReadOnlyList<LayoutNode> roots, IReadOnlyList<StyleSheet> sheets)
    {
        Name = name;
        Roots = roots;
        StyleSheets = sheets;
    }

    public string Name { get; }

    public IReadOnlyList<LayoutNode> Roots { get; }

    public IReadOnlyList<StyleSheet> StyleSheets { get; }

    /// <summary>The layout resource <paramref name="name"/> (".layout" added when missing), or null with an error line.</summary>
    public static DocumentLayout? Load(string name)
    {
        // "menu" becomes "menu.layout". The comparison is case-sensitive, so "menu.LAYOUT" gets
        // the extension added as well.
        var file = name.EndsWith(Extension, StringComparison.Ordinal) ? name : name + Extension;
        var text = Resources.LoadText(file);
        if (text is null)
        {
            return null;
        }

        try
        {
            // Sheets are parsed inside this call, so an XmlException or FormatException from a
            // sheet also makes the whole layout fail; other exception types pass to the caller.
            return Parse(name, text, LoadSheet);
        }
        catch (Exception exception) when (exception is XmlException or FormatException)
        {
            EngineLog.Error($"[Documents] Layout '{name}' could not be read: {exception.Message}");
            return null;
        }
    }

    public static DocumentLayout Parse(string name, string text, Func<string, StyleSheet?> sheets)
    {
        // A document type declaration or a text longer than MaxLength makes the reader throw
        // XmlException, which Load turns into an error line. Without a resolver no outside
        // resource is fetched.
        using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreWhitespace = true, MaxCharactersInDocument = MaxLength });
        reader.MoveToContent();
        if (reader.Name != "Layout")
        {
            throw new FormatException("the root element must be <Layout>");
        }

        // Must be read before the children: the reader only moves forward, and the root's
        // attributes are out of reach afterwards.
        var styleNames = reader.GetAttribute("styles") ?? string.Empty;
        var roots = ReadChildren(reader, 1);
        var loaded = new List<StyleSheet>();
        // Sheets keep the order of the attribute, and one that is not found is left out without
        // stopping the others.
        foreach (var sheetName in styleNames.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (sheets(sheetName) is { } sheet)
            {
                loaded.Add(sheet);
            }
            else
            {
                EngineLog.Warning($"[Documents] Layout '{name}': style sheet '{sheetName}' not found.");
            }
        }

        return new DocumentLayout(name, roots, loaded);
    }

    /// <summary>Builds a fresh element tree under a new root.</summary>
    public VisualElement Instantiate()
    {
        // The root ignores picking, so a press where no child is hit finds nothing in this
        // document and can reach what lies below.
        var root = new VisualElement("root") { PickingMode = PickingMode.Ignore };
        foreach (var node in Roots)
        {
            if (Build(node) is { } element)
            {
                root.Add(element);
            }
        }

        return root;
    }

    /// <summary>
    /// Null means the resource is missing, which Parse reports with the layout's name.
    /// </summary>
    private static StyleSheet? LoadSheet(string name)
    {
        var text = Resources.LoadText(name.EndsWith(StyleExtension, StringComparison.Ordinal) ? name : name + StyleExtension);
        return text is null ? null : StyleSheet.Parse(text);
    }

    /// <summary>
    /// Expects the reader on a start tag and leaves it just past the matching end, which lets the
    /// recursive call and the loop continue from the right node. Text between tags is skipped; only
    /// elements become nodes.
    /// </summary>
    private static List<LayoutNode> ReadChildren(XmlReader reader, int depth)
    {
        var children = new List<LayoutNode>();
        // A tag such as <Label/> has no end tag, so a single Read steps past it. Going on into the
        // loop would take the following siblings for its children.
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return children;
        }

        reader.Read();
        while (reader.NodeType != XmlNodeType.EndElement && !reader.EOF)
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                reader.Read();
                continue;
            }

            // The root's children have depth 1, so 64 levels below the root are accepted and an
            // element on level 65 throws.
            if (depth > MaxDepth)
            {
                throw new FormatException($"elements nested deeper than {MaxDepth}");
            }

            var kind = reader.Name;
            var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
            if (reader.MoveToFirstAttribute())
            {
                do
                {
                    attributes[reader.Name] = reader.Value;
                }
                while (reader.MoveToNextAttribute());
                // Returns from the last attribute to its element; the recursive call checks
                // IsEmptyElement, which is false on an attribute.
                reader.MoveToElement();
            }

            children.Add(new LayoutNode(kind, attributes, ReadChildren(reader, depth + 1)));
        }

        reader.Read();
        return children;
    }

    /// <summary>
    /// An unknown kind returns null before its children are visited, so its whole subtree is left
    /// out.
    /// </summary>
    private VisualElement? Build(LayoutNode node)
    {
        var element = ElementKinds.Create(node.Kind);
        if (element is null)
        {
            EngineLog.Warning($"[Documents] Layout '{Name}': unknown element kind '{node.Kind}' left out.");
            return null;
        }

        foreach (var (key, value) in node.Attributes)
        {
            Apply(element, key, value);
        }

        foreach (var child in node.Children)
        {
            if (Build(child) is { } built)
            {
                element.Add(built);
            }
        }

        return element;
    }

    private void Apply(VisualElement element, string key, string value)
    {
        // A key that is not listed, or one whose "when" test fails, such as "low-value" on a
        // Label, is ignored without a warning.
        switch (key)
        {
            case "name":
                element.Name = value;
                break;
            case "class":
                foreach (var className in value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    element.AddToClassList(className);
                }

                break;
            case "style":
                var problems = new List<string>();
                StyleProperties.ApplyDeclarations(element.Style, value, problems);
                if (problems.Count > 0)
                {
                    EngineLog.Warning($"[Documents] Layout '{Name}': skipped style {string.Join(" | ", problems)}");
                }

                break;
            case "text":
                ElementText.Set(element, value);
                break;
            case "label" when element is BaseField<float> or BaseField<bool> or BaseField<string>:
                // The lookup relies on the BaseField constructor, which adds a Label named "label"
                // to each field.
                element.Q<Label>("label")!.Text = value;
                break;
            case "low-value" when element is Slider slider:
                if (TryParseNumber(element, key, value, slider.LowValue, out var low))
                {
                    slider.LowValue = low;
                }

                break;
            case "high-value" when element is Slider slider:
                if (TryParseNumber(element, key, value, slider.HighValue, out var high))
                {
                    slider.HighValue = high;
                }

                break;
            case "value" when element is Slider slider:
                if (TryParseNumber(element, key, value, slider.Value, out var start))
                {
                    // Sets the starting value without running change callbacks.
                    slider.SetValueWithoutNotify(start);
                }

                break;
        }
    }

    // A slider's range places its dragger, so a value that is not a finite number would put NaN into the layout.
    private bool TryParseNumber(VisualElement element, string key, string text, float kept, out float value)
    {
        // The invariant culture makes "0.5" read the same on every machine. "NaN" parses but fails
        // the finite test, and so does "1e40", which becomes infinity as a float. On false the out
        // value must not be used; the callers then keep the old number.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }

        EngineLog.Warning($"[Documents] Layout '{Name}': {element.KindName} '{element.Name}' {key}=\"{text}\" is not a finite number; it stays {kept.ToString(CultureInfo.InvariantCulture)}.");
        return false;
    }
}
