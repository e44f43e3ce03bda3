/*
 * Covers letting go of picture pixels across the registered resources. A texture, registered
 * itself or reached through a sprite, gives its pixels up if it has a source to decode them from
 * again, and the call returns the number of bytes freed. Registered entries are shared state, so
 * Dispose unloads them.
 */
using Engine.App;
using Engine.Imaging;
using Engine.Testing;

namespace Engine.Tests.App;

/// <summary>The shared pictures let go of their pixels together when the program asks, those that can decode them again only.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class ResourcesPicturePixelsTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose()
    {
        Resources.UnloadAll();
        harness.Dispose();
    }

    [Fact]
    public void Sprites_and_textures_with_a_source_let_go_of_their_pixels_and_the_others_keep_theirs()
    {
        var fromFile = Restorable(8, 4);
        var sharedTexture = Restorable(2, 2);
        var drawnInCode = Texture2D.Solid(16, 16, Color.White);
        Resources.Register("reel", Sprite.FromTexture(fromFile));
        Resources.Register("reel-again", Sprite.FromTexture(fromFile));
        Resources.Register("spark", sharedTexture);
        Resources.Register("backdrop", Sprite.FromTexture(drawnInCode));
        // An entry that is neither sprite nor texture has to be passed over without an error.
        Resources.Register("settings", new object());

        // The texture two sprites share is counted once.
        Assert.Equal((8 * 4 * 4) + (2 * 2 * 4), Resources.ReleasePicturePixels());
        Assert.False(fromFile.HoldsPixels);
        Assert.False(sharedTexture.HoldsPixels);
        Assert.True(drawnInCode.HoldsPixels);
        // The released textures have nothing left to count, so a second call frees 0.
        Assert.Equal(0, Resources.ReleasePicturePixels());
    }

    private static Texture2D Restorable(int width, int height)
    {
        var texture = Texture2D.Solid(width, height, Color.White);
        // The source builds a new texture at each call, so it does not lean on the pixels being
        // let go.
        texture.DecodeAgainFrom(() => Texture2D.Solid(width, height, Color.White).Pixels);
        return texture;
    }
}
