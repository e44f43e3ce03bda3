using Engine.Imaging;
using Engine.Testing;
using Engine.UI.Rendering;

namespace Engine.Tests.UI;

/// <summary>
/// The let-go pictures a frame is about to upload are decoded again side by side before it, not one after another
/// by the upload on the main thread; pictures the card holds, pictures that keep their pixels and a lone one are
/// left alone.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class ReleasedPictureDecodingTests
{
    private static readonly Color Blue = Color.FromBytes(0, 0, 255, 255);

    [Fact]
    public void The_let_go_pictures_a_frame_uploads_are_decoded_together_and_those_on_the_card_are_not()
    {
        // Each source waits for the other: decoded one after another, the first would wait out the ceiling.
        using var bothDecoding = new Barrier(2);
        var met = 0;
        byte[] Source()
        {
            if (bothDecoding.SignalAndWait(WaitCeiling.Time))
            {
                Interlocked.Increment(ref met);
            }

            return Texture2D.Solid(2, 2, Blue).Pixels;
        }

        var wheel = Released("wheel", Source);
        var reel = Released("reel", Source);
        var drawnBefore = Released("drawn before", () => throw new InvalidOperationException("the card holds it"));
        var kept = Texture2D.Solid(2, 2, Blue, "kept");
        var commands = new[] { Quad(wheel), Quad(wheel), Quad(drawnBefore), Quad(null), Quad(kept), Quad(reel), Quad(wheel) };

        var decoded = new ReleasedPictureDecoding().DecodeTogether(commands, texture => ReferenceEquals(texture, drawnBefore));

        Assert.Equal(2, decoded);
        Assert.Equal(2, met);
        Assert.True(wheel.HoldsPixels);
        Assert.True(reel.HoldsPixels);
        Assert.False(drawnBefore.HoldsPixels);
        Assert.Equal(Blue, wheel.GetPixel(1, 1));
    }

    [Fact]
    public void A_lone_let_go_picture_is_left_to_the_upload_and_a_steady_frame_finds_nothing()
    {
        var decodes = 0;
        var lone = Released("lone", () =>
        {
            decodes++;
            return Texture2D.Solid(2, 2, Blue).Pixels;
        });
        var decoding = new ReleasedPictureDecoding();

        Assert.Equal(1, decoding.DecodeTogether(new[] { Quad(lone) }, _ => false));
        Assert.Equal(0, decodes);
        Assert.Equal(0, decoding.DecodeTogether(new[] { Quad(lone), Quad(Texture2D.Solid(1, 1, Blue)) }, _ => true));
    }

    private static Texture2D Released(string name, Func<byte[]?> source)
    {
        var texture = Texture2D.Solid(2, 2, Blue, name);
        texture.DecodeAgainFrom(source);
        texture.ReleasePixels();
        return texture;
    }

    private static DrawCommand Quad(Texture2D? texture) => new() { Kind = DrawKind.Quad, Texture = texture };
}
