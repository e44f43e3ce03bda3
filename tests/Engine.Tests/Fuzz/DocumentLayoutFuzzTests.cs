/*
 * Mutates two valid layouts and runs each result through parsing, instantiation and a layout pass,
 * without a UIDocument. BoundedRun supplies the inputs, measures allocation and accepts the two
 * documented error types; LayOut holds the checks on a layout that parses. A failed check is not a
 * documented error, so it fails the run. Console logging is switched off for the test and restored
 * in Dispose, because the setting is static.
 */
using System.Numerics;
using System.Xml;
using Engine.Documents;
using Engine.Documents.Elements;
using Engine.Documents.Layout;
using Engine.Documents.Styles;
using Engine.Logging;
using Engine.Testing;

namespace Engine.Tests.Fuzz;

/// <summary>
/// Hostile layout files: each is refused with the layout reader's errors (XML or format) or built and laid out with
/// every element at a finite place, in nesting and element counts bounded by the text.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class DocumentLayoutFuzzTests : IDisposable
{
    private const int MaxDepth = 64;

    private static readonly StyleSheet Sheet = StyleSheet.Parse(".panel { width: 200; padding: 4; } #wide { width: 50%; } .row { flex-direction: row; flex-grow: 1 }");

    /// <summary>
    /// Must stay above Inputs: static fields are initialised in textual order, and Inputs reads
    /// this array.
    /// </summary>
    private static readonly string[] Seeds =
        [
            """
            <Layout styles="test">
              <VisualElement name="background" class="panel" style="height: 300; margin: 2 4">
                <Label name="title" text="Hello" />
                <Button name="go" class="big" text="Go" />
                <Slider name="slider" label="Split" low-value="20" high-value="80" value="30" />
                <VisualElement name="wide" class="row" style="height: 10; left: 5%" />
                <Toggle name="toggle" label="Flag" />
                <TextField name="field" label="Text" />
                <Foldout name="fold" text="Section"><Label name="inside" text="in" /></Foldout>
              </VisualElement>
            </Layout>
            """,
            """<Layout><ScrollView name="list" style="position: absolute; top: 0; bottom: 0"><Label text="a" /><Slider low-value="-1e3" high-value="1e3" /></ScrollView></Layout>""",
        ];

    /// <summary>
    /// The fragments aim at number parsing (NaN, Infinity, and 1e39, which overflows a float) and
    /// at XML features such as entities and CDATA.
    /// </summary>
    private static readonly TextMutations Inputs = new(
        Seeds,
        [("<VisualElement>", "</VisualElement>"), ("<Foldout text=\"f\">", "</Foldout>"), ("<!--", "-->")],
        "low-value=\"", "high-value=\"NaN\" ", "value=\"Infinity\" ", "style=\"width: NaN; margin: 1e39\" ", "<!DOCTYPE x [<!ENTITY a \"aaaa\">]>", "&a;", "<![CDATA[", "]]>");

    private readonly EngineHarness harness = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before logging to the console is turned off.
    /// </summary>
    private readonly bool wroteToConsole = EngineLog.WriteToConsole;

    public DocumentLayoutFuzzTests() => EngineLog.WriteToConsole = false;

    public void Dispose()
    {
        EngineLog.WriteToConsole = wroteToConsole;
        harness.Dispose();
    }

    [Fact]
    public void Hostile_layouts_are_refused_or_laid_out_at_finite_places_within_bounds()
    {
        // One run on a valid seed takes one-time costs, such as static initialisation, out of the
        // first measured input. The budget is computed as a long; 1000 characters allow 524288 +
        // 2048000 bytes.
        LayOut(Seeds[0]);
        BoundedRun.Check(
            Inputs.Texts,
            suiteIterations: 3000,
            // Every element is made of a tag of at least four characters and costs a few kilobytes once built and laid out.
            allowedBytes: input => 512 * 1024 + (2048L * input.Length),
            read: LayOut,
            isDocumented: error => error is XmlException or FormatException);
    }

    private static void LayOut(string text)
    {
        var layout = DocumentLayout.Parse("fuzz", text, _ => Sheet);
        var nodes = Count(layout.Roots, 1);
        // The shortest element, such as "<a/>", takes four characters, so a higher count would
        // mean elements the text does not contain.
        Assert.True(nodes <= text.Length / 4, $"{nodes} elements from {text.Length} characters");

        var root = layout.Instantiate();
        new DocumentLayoutEngine().Run(root, layout.StyleSheets, new Vector2(540f, 960f));
        // The root is prepended so that its own box is checked along with its descendants.
        foreach (var element in root.Descendants().Prepend(root))
        {
            var box = element.Layout;
            Assert.True(float.IsFinite(box.X) && float.IsFinite(box.Y) && float.IsFinite(box.Width) && float.IsFinite(box.Height), $"'{element.Name}' is at {box}");
            if (element is Slider slider)
            {
                Assert.True(float.IsFinite(slider.LowValue) && float.IsFinite(slider.HighValue) && float.IsFinite(slider.Value), $"slider range {slider.LowValue}..{slider.HighValue} at {slider.Value}");
            }
        }
    }

    private static int Count(IReadOnlyList<LayoutNode> nodes, int depth)
    {
        // Roots are at depth 1, and a leaf still passes its empty child list one level down. The
        // extra 1 allows for that call, so a node at depth 64 passes and one at 65 fails.
        Assert.True(depth <= MaxDepth + 1, $"nested {depth} deep");
        return nodes.Count + nodes.Sum(n => Count(n.Children, depth + 1));
    }
}
