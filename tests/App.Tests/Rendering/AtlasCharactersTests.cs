/*
 * Pins which code points AtlasCharacters hands to a glyph atlas build. Each test makes a fresh
 * set, asks for characters through Has, then looks at what TakeForBuild returns and whether Grown
 * says that another build is due.
 */
using Engine.Desktop.Rendering;
using Engine.UI.Fonts;

namespace App.Tests.Rendering;

public sealed class AtlasCharactersTests
{
    private static FontFace Face => FontFamily.Default.Regular;

    [Fact]
    public void A_new_atlas_holds_printable_ascii_and_no_other_character()
    {
        var characters = new AtlasCharacters(Face);
        var built = characters.TakeForBuild();

        // Range takes a start and a count, so 95 values from 32 end at 126.
        Assert.Equal(Enumerable.Range(32, 95).Where(Face.HasGlyph).Order(), built.Order());
        Assert.False(characters.Grown);
    }

    [Theory]
    [InlineData(0xE9)] // é
    [InlineData(0x2192)] // the arrow of the converter captions
    [InlineData(0x20AC)] // the euro sign
    public void A_character_text_asks_for_is_added_at_the_next_build(int codepoint)
    {
        var characters = new AtlasCharacters(Face);
        _ = characters.TakeForBuild();

        // Has answers false but also queues the character, so it must run before Grown is read;
        // TakeForBuild then hands the character over and clears Grown.
        Assert.False(characters.Has(codepoint));
        Assert.True(characters.Grown);
        Assert.Contains(codepoint, characters.TakeForBuild());
        Assert.False(characters.Grown);
        Assert.True(characters.Has(codepoint));
    }

    [Fact]
    public void A_character_the_face_lacks_never_makes_the_atlas_rebuild()
    {
        var characters = new AtlasCharacters(Face);
        const int lacking = 0x10FFFD;
        Assert.False(Face.HasGlyph(lacking));

        // Asked twice, because text on screen repeats its requests.
        Assert.False(characters.Has(lacking));
        Assert.False(characters.Has(lacking));
        Assert.False(characters.Grown);
    }

    [Fact]
    public void Text_asking_for_every_character_stops_the_atlas_at_its_ceiling()
    {
        var characters = new AtlasCharacters(Face);
        // 65,536 requests, whether or not the face has a glyph.
        for (var c = 0; c <= 0xFFFF; c++)
        {
            _ = characters.Has(c);
        }

        Assert.True(characters.Count <= AtlasCharacters.MaxCount);
        Assert.Equal(characters.Count, characters.TakeForBuild().Length);
    }
}
