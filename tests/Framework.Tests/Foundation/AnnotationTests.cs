/*
 * Checks that a header attribute turns HTML colour text into four channel values, and that a
 * sheets cache finds the id belonging to its preferred sheet name.
 */
using Rudevuz;
using Rudevuz.Google.Sheets;

namespace Framework.Tests.Foundation;

public sealed class AnnotationTests
{
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("not a colour", 0f, 0f, 0f, 1f)]
    public void A_header_colour_reads_html_colours_and_falls_back_to_opaque_black(string hex, float r, float g, float b, float a)
    {
        var header = new ColoredHeaderAttribute { HexColor = hex };

        // Without alpha digits alpha is 1; hexadecimal 80 is 128, hence 128/255.
        Assert.Equal(new[] { r, g, b, a }, header.Color);
        Assert.StartsWith("#", header.HexColor, StringComparison.Ordinal);
    }

    [Fact]
    public void The_preferred_sheet_id_sits_beside_its_name()
    {
        var cache = new GoogleSheetsCache { sheetsNames = ["a", "b"], sheetsGuids = ["1", "2"], preferredSheet = "b" };

        // Names and ids pair up by index: "b" is at 1, so the id is "2".
        Assert.Equal("2", cache.PreferredSheetGuid);
        cache.preferredSheet = "missing";
        Assert.Equal(string.Empty, cache.PreferredSheetGuid);
    }
}
