/*
 * Covers lookups through GameSprites using small pictures registered in Resources, with no image
 * files needed. ShowSprite sets or hides an Image, and Find returns the registered object itself.
 * Registered pictures and the manifest are shared between tests, so Dispose clears them before the
 * harness goes.
 */
using Engine.App;
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using IdleGame.UI;

namespace Game.Tests.UI.Screens;

[Collection(EngineStateCollection.Name)]
public sealed class GameSpritesTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose()
    {
        Resources.UnloadAll();
        GameSprites.ForgetManifest();
        harness.Dispose();
    }

    [Fact]
    public void A_named_picture_is_shown_and_a_missing_one_hides_the_image_with_one_warning()
    {
        var sprite = Sprite.FromTexture(Texture2D.Solid(4, 4, Color.White, "gem"));
        Resources.Register("gem", sprite);
        var image = new GameObject("Icon").AddComponent<Image>();
        harness.Step();
        using var log = EngineLog.Capture();

        GameSprites.ShowSprite(image, "gem");
        Assert.Same(sprite, image.Sprite);
        Assert.True(image.Enabled);

        GameSprites.ShowSprite(image, "no-such-picture");
        // The second request for the same missing name must stay silent, which the single warning
        // below confirms.
        GameSprites.ShowSprite(image, "no-such-picture");
        Assert.Null(image.Sprite);
        Assert.False(image.Enabled);
        Assert.Single(log.Messages, m => m.Contains("No picture for 'no-such-picture'", StringComparison.Ordinal));

        // A null name hides the image as well.
        GameSprites.ShowSprite(image, null);
        Assert.False(image.Enabled);
    }

    [Fact]
    public void Finding_a_picture_already_shared_allocates_nothing()
    {
        var sprite = Sprite.FromTexture(Texture2D.Solid(4, 4, Color.White, "gem"));
        Resources.Register("gem", sprite);
        // A first lookup before measuring keeps one-time costs, such as compiling the method, out
        // of the count.
        Assert.Same(sprite, GameSprites.Find("gem"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = GameSprites.Find("gem");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The assertions wait until the allocation count is taken, because they could allocate
        // themselves.
        Assert.Same(sprite, found);
        Assert.Equal(0, allocated);
    }
}
