using Engine.Video;

namespace Engine.Tests.Fuzz;

/// <summary>Hostile clip descriptions: a clip is read within its limits or refused with the clip reader's error.</summary>
public sealed class VideoClipFuzzTests
{
    private static readonly TextMutations Inputs = new(
        [
            """{"name":"shop_promo","width":256,"height":256,"frameRate":12,"frames":["frame_00.png","frame_01.png","frame_02.png"]}""",
            """{"name": "tall", "width": 540, "height": 960, "frameRate": 30.5, "frames": ["a.png"]}""",
            """{"width":4096,"height":4096,"frameRate":"Infinity","frames":["x","y","z","w"]}""",
        ],
        [("[", "]"), ("{\"frames\":", "}")],
        "\"frames\":[", "\"f.png\",", "\"frameRate\":", "\"width\":70000,", "\"height\":-5,");

    [Fact]
    public void Hostile_descriptions_are_read_within_the_limits_or_refused_with_the_clip_error()
    {
        VideoClipReader.Read("""{"width":1,"height":1,"frames":["a"]}""");
        BoundedRun.Check(
            Inputs.Texts,
            suiteIterations: 1500,
            // Reading holds only the description's own values; no frame memory is reserved while reading.
            allowedBytes: input => 256 * 1024 + (96L * input.Length),
            read: input =>
            {
                var clip = VideoClipReader.Read(input);

                // What preparing would reserve is within the budget, and every frame of playing time has an index.
                Assert.InRange(clip.width, 1, VideoClipLimits.MaxSide);
                Assert.InRange(clip.height, 1, VideoClipLimits.MaxSide);
                Assert.InRange(clip.FrameCount, 1, VideoClipLimits.MaxFrames);
                Assert.InRange((long)clip.width * clip.height * 4 * clip.FrameCount, 1, VideoClipLimits.MaxDecodedBytes);
                Assert.True(float.IsFinite(clip.frameRate) && clip.frameRate > 0f, $"frame rate {clip.frameRate}");
                Assert.True(double.IsFinite(clip.Length) && clip.Length > 0d);
            },
            isDocumented: error => error is VideoClipException);
    }
}
