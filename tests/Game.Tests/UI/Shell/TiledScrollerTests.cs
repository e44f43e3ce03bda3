/*
 * Checks that scroll animators move a picture by speed times elapsed game time, one for tiled
 * images and one for raw images. Each test wires an inactive holder, activates it, steps the
 * harness and reads the offset that results.
 */
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class TiledScrollerTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose()
    {
        harness.Quit();
        harness.Dispose();
    }

    [Fact]
    public void A_tiled_image_scrolls_its_picture_along_one_axis_with_game_time()
    {
        var holder = new GameObject("Stripes", UIFactory.Canvas().GameObject);
        holder.SetActive(false);
        var image = holder.AddComponent<Image>();
        image.Sprite = DefaultSprites.RoundedBox;
        image.Type = ImageType.Tiled;
        var scroller = holder.AddComponent<TiledOffsetUVAnimator>();
        scroller.scrollSpeed = 0.5f;
        scroller.isHorizontal = true;
        holder.SetActive(true);
        harness.Step();
        // Two seconds at a speed of 0.5 move the offset by about 1. The range allows for the extra
        // single step before and for rounding.
        harness.StepSeconds(2);

        Assert.InRange(image.TextureOffset.X, 0.95f, 1.05f);
        // With isHorizontal set, the other axis must stay exactly at 0.
        Assert.Equal(0f, image.TextureOffset.Y);
    }

    [Fact]
    public void A_raw_image_scrolls_its_rectangle_and_warns_about_a_texture_that_does_not_repeat()
    {
        var holder = new GameObject("Sky", UIFactory.Canvas().GameObject);
        holder.SetActive(false);
        var raw = holder.AddComponent<RawImage>();
        // Clamp is chosen to provoke the warning, since a clamped texture does not repeat past its
        // edge.
        raw.Texture = new Texture2D(4, 4, "sky") { WrapMode = TextureWrapMode.Clamp };
        var scroller = holder.AddComponent<TiledRectUVAnimator>();
        scroller.scrollSpeed = -0.25f;
        holder.SetActive(true);
        // Capture starts before the first step, which is early enough to catch the warning.
        using var log = EngineLog.Capture();
        harness.Step();
        harness.StepSeconds(4);

        Assert.True(log.Contains("For seamless scrolling, the texture's Wrap Mode should be set to 'Repeat'.", LogLevel.Warning));
        // Four seconds at -0.25 give about -1: a negative speed scrolls backwards and the value is
        // not wrapped into 0 to 1. isHorizontal is left unset here, and the movement is along Y.
        Assert.InRange(raw.UvRect.Y, -1.05f, -0.95f);
        Assert.Equal((0f, 1f, 1f), (raw.UvRect.X, raw.UvRect.Width, raw.UvRect.Height));
    }
}
