/*
 * Draws a small document and inspects the draw list to see that background images, whether from a
 * style sheet or set in code, become textured quads over their elements. The constructor writes a
 * sample picture into a temporary content folder first, because url values are looked up there.
 * Show then parses the layout and the sheet and brings the document to life; a later style change
 * needs another driver step before the draw list shows it. The second test applies values to a
 * bare style, with no document.
 */
using System.Numerics;
using Engine.App;
using Engine.Documents;
using Engine.Documents.Styles;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI.Rendering;
using Engine.UI.Testing;
using Support.Imaging;

namespace Engine.Tests.Documents;

[Collection(EngineStateCollection.Name)]
public sealed class BackgroundImageTests : IDisposable
{
    /// <summary>
    /// Two elements share the class pic, and the inline none on the second has to win over the
    /// sheet's image. The third has no class but a black background, which gives the order check a
    /// plain quad to compare with.
    /// </summary>
    private const string LayoutText = """
        <Layout styles="pictures">
          <VisualElement name="root" style="width: 300; height: 300">
            <VisualElement name="sheet" class="pic" style="width: 40; height: 20" />
            <VisualElement name="cleared" class="pic" style="width: 40; height: 20; background-image: none" />
            <VisualElement name="code" style="width: 50; height: 50; background-color: #000000" />
          </VisualElement>
        </Layout>
        """;

    private readonly TemporaryFolder folder = new();
    private readonly EngineHarness harness = new();
    private readonly UIDriver driver;

    public BackgroundImageTests()
    {
        var content = Path.Combine(folder.Path, "Content");
        Directory.CreateDirectory(Path.Combine(content, "Pictures"));
        File.WriteAllBytes(Path.Combine(content, "Pictures", "three.png"), SampleImages.Png3x2);
        ApplicationInfo.Configure(ApplicationInfo.Settings with { ContentFolder = content });
        driver = new UIDriver(harness.Runtime);
        driver.UI.ScreenSize = new Vector2(540f, 960f);
    }

    public void Dispose()
    {
        harness.Dispose();
        ApplicationInfo.Reset();
        folder.Dispose();
    }

    [Fact]
    public void A_sheet_image_and_a_code_set_texture_are_drawn_over_their_boxes_and_none_takes_the_image_away()
    {
        var document = Show(".pic { background-image: url(\"Pictures/three.png\"); }");
        var root = document.RootVisualElement!;
        var picture = Texture2D.Solid(2, 2, Color.White, "set in code");
        var code = root.Q("code")!;
        code.Style.BackgroundImage = new StyleImage(picture);
        driver.Step();

        // Background colours are quads as well, with a null texture, so the filter leaves the
        // pictures.
        var quads = driver.UI.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad && c.Texture is not null).ToList();
        // A single match also proves that the cleared element draws no picture: with the same
        // class, a failed override would make two.
        var fromSheet = Assert.Single(quads, q => q.Texture!.Name == "Pictures/three.png");
        // The texture keeps its own 3 by 2 size although the box is 40 by 20; the stretching lies
        // in the quad's rectangle.
        Assert.Equal((3, 2), (fromSheet.Texture!.Width, fromSheet.Texture.Height));
        Assert.Equal(root.Q("sheet")!.Layout, fromSheet.Rect);
        var fromCode = Assert.Single(quads, q => ReferenceEquals(q.Texture, picture));
        Assert.Equal(code.Layout, fromCode.Rect);
        // The picture lies above the element's background colour.
        var commands = driver.UI.DrawList.Commands.ToArray().ToList();
        // Later commands are painted over earlier ones, so the picture needs the higher index. The
        // colour quad is recognised by its missing texture and the same rectangle.
        Assert.True(commands.FindIndex(c => ReferenceEquals(c.Texture, picture)) > commands.FindIndex(c => c.Kind == DrawKind.Quad && c.Texture is null && c.Rect == code.Layout));

        // This element gets no image from the sheet, so nothing takes the picture's place once it
        // is cleared.
        code.Style.BackgroundImage = StyleImage.None;
        driver.Step();
        Assert.DoesNotContain(driver.UI.DrawList.Commands.ToArray(), c => ReferenceEquals(c.Texture, picture));
    }

    /// <summary>
    /// Quotes are optional and none is a valid value. Refused are a missing file, a path that
    /// leaves the content folder, an empty url and a bare path without url().
    /// </summary>
    [Theory]
    [InlineData("url(Pictures/three.png)", true)]
    [InlineData("url('Pictures/three.png')", true)]
    [InlineData("none", true)]
    [InlineData("url(Pictures/missing.png)", false)]
    [InlineData("url(../outside.png)", false)]
    [InlineData("url()", false)]
    [InlineData("Pictures/three.png", false)]
    public void Image_values_read_only_from_shipped_pictures(string value, bool accepted)
    {
        var style = new ElementStyle();
        Assert.Equal(accepted, StyleProperties.TryApply(style, "background-image", value));
        // An accepted none is stored as a value too, so null here means that nothing was applied.
        Assert.Equal(accepted, style.BackgroundImage is not null);
    }

    private UIDocument Show(string sheet)
    {
        var holder = new GameObject("doc");
        var document = holder.AddComponent<UIDocument>();
        // Switched off while the layout and the panel are set, so that enabling the document finds
        // both in place.
        document.Enabled = false;
        // The lookup ignores the name it is asked for and returns the given sheet, so the styles
        // name in the layout needs no file behind it.
        document.Layout = DocumentLayout.Parse("pictures", LayoutText, _ => StyleSheet.Parse(sheet));
        document.PanelSettings = new PanelSettings();
        document.Enabled = true;
        harness.Step();
        return document;
    }
}
