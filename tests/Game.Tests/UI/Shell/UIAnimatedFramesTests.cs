/*
 * Checks frame-by-frame playback of a sprite sheet on an image or a raw image. The Frames helper
 * builds an animated holder with the view type a test asks for and brings it to its starting
 * state; the tests then step time or set a frame and compare the view with the sheet.
 */
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class UIAnimatedFramesTests : IDisposable
{
    private readonly EngineHarness harness = new();
    /// <summary>
    /// Four columns and one row cut the 64x16 texture into four 16x16 frames, with indexes 0 to 3.
    /// </summary>
    private readonly SpriteSheet sheet = SpriteSheet.Grid(new Texture2D(64, 16, "sheet"), 4, 1);

    public void Dispose()
    {
        harness.Quit();
        harness.Dispose();
    }

    /// <summary>
    /// TView is the component the frames are drawn on. Passing a type that cannot show a picture,
    /// such as LayoutElement, gives the case without a view.
    /// </summary>
    private UIAnimatedFrames Frames<TView>(float speed, bool withFrames = true)
        where TView : Component, new()
    {
        var holder = new GameObject("Icon", UIFactory.Canvas().GameObject);
        holder.SetActive(false);
        holder.AddComponent<TView>();
        var frames = holder.AddComponent<UIAnimatedFrames>();
        frames.frames = withFrames ? sheet.Sprites.ToArray() : Array.Empty<Sprite?>();
        frames.playbackSpeed = speed;
        holder.SetActive(true);
        // A step of zero length lets the components start up without moving playback on, so timing
        // begins at frame 0.
        harness.Step(0f);
        return frames;
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 60)]
    [InlineData(0f, 0)]
    public void Frames_advance_thirty_a_second_times_the_speed(float speed, int advances)
    {
        var frames = Frames<Image>(speed);
        var shown = new List<int>();
        // 120 steps of 1/120 second make one second. At the fastest speed tested a frame lasts
        // 1/60 second, or two steps, so no advance is skipped between samples.
        for (var i = 0; i < 120; i++)
        {
            harness.Step(1f / 120f);
            shown.Add(frames.CurrentFrameIndex);
        }

        // Counts differences between neighbouring samples, plus one if the first sample has
        // already left frame 0. Counting changes rather than reading the index is needed because
        // the index wraps around after four frames.
        var changes = shown.Zip(shown.Skip(1)).Count(p => p.First != p.Second) + (shown[0] != 0 ? 1 : 0);
        // One advance either way is allowed for rounding at the ends; Math.Max keeps the lower
        // bound at 0 when the speed is 0.
        Assert.InRange(changes, Math.Max(0, advances - 1), advances + 1);
        Assert.Same(sheet[frames.CurrentFrameIndex], frames.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Set_frame_clamps_and_a_raw_image_shows_the_frame_through_its_rectangle()
    {
        var frames = Frames<RawImage>(1f);
        frames.SetFrame(99);

        var raw = frames.GetComponent<RawImage>()!;
        Assert.Equal(3, frames.CurrentFrameIndex);
        Assert.Same(sheet.Texture, raw.Texture);
        // Index 99 clamps to 3, the last of four frames, so the rectangle starts at 3/4 of the
        // width and is 1/4 wide.
        Assert.Equal(new System.Drawing.RectangleF(0.75f, 0f, 0.25f, 1f), raw.UvRect);
    }

    [Fact]
    public void Without_frames_nothing_is_shown_and_without_a_view_it_switches_itself_off()
    {
        var empty = Frames<Image>(1f, withFrames: false);
        Assert.Null(empty.GetComponent<Image>()!.Sprite);

        using var log = EngineLog.Capture();
        var lone = Frames<LayoutElement>(1f);
        Assert.False(lone.Enabled);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("UIAnimatedFrames", StringComparison.Ordinal));
    }
}
