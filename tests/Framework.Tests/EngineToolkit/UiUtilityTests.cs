/*
 * Checks two UI helpers: the font check that swaps in a default font when a text has a character
 * the given font cannot draw, and the factory extensions that add labels and spaces to a panel.
 * The first test works on the process-wide default font and the captured log, the second on a
 * canvas inside its own harness.
 */
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Fonts;
using Rudevuz.Utility;

namespace Framework.Tests.EngineToolkit;

// Runs alone: the default font is one per process, and the framework logger it warns through sets itself up (with an
// information line of its own) on its first use in the process.
[Collection(ProcessStateCollection.Name)]
public sealed class UiUtilityTests
{
    [Fact]
    public void A_text_the_font_can_draw_keeps_its_font_and_one_it_cannot_falls_back_with_a_warning()
    {
        using var capture = Engine.Logging.EngineLog.Capture();
        var font = FontFamily.Default;
        // Shares the regular face with the first family, so only object identity tells which of
        // the two was returned.
        var narrow = new FontFamily("Narrow", font.Regular);
        FontUtility.DefaultFont = narrow;

        // Tab, line break, curly apostrophe and no-break space must not count as unsupported.
        Assert.Same(font, FontUtility.ValidateText(font, "Miners\t\u2019\u00A0earn 42\n"));
        Assert.DoesNotContain(capture.Entries, entry => entry.Level != Engine.Logging.LogLevel.Info);
        Assert.Same(narrow, FontUtility.ValidateText(font, "a\uE000b"));
        // The number is the character's code in decimal: hexadecimal E000 is 57344.
        Assert.True(capture.Contains("Unsupported character \uE000 (57344) in text \"a\uE000b\""));
        // Puts the process-wide default back for the tests that follow.
        FontUtility.DefaultFont = font;
    }

    [Fact]
    public void Labels_and_spaces_are_added_to_the_content_with_their_styles()
    {
        using var harness = new EngineHarness();
        var canvas = UIFactory.Canvas();
        var content = UIFactory.Panel(canvas.GameObject, "Content");

        var small = content.AddLabelSmall("note");
        var header = content.AddLabelHeader("Title");
        var space = content.AddSpace(12);

        Assert.Equal(10f, small.FontSize);
        Assert.Equal(0.65f, small.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(16f, header.FontSize);
        Assert.Equal(12f, space.GetComponent<LayoutElement>()!.PreferredHeight);
        Assert.Equal(3, content.Children.Count);
    }
}
