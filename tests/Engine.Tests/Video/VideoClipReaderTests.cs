/*
 * Checks that video clip descriptions are held to their limits at three points: when the JSON is
 * read, when a clip is loaded from the content folder, and when a clip already in memory is
 * decoded or played. The reader reports a refusal by throwing VideoClipException, while loading,
 * decoding and playing write to the log and carry on without a result. The constructor points the
 * content folder at a temporary one, so Load finds only what a test writes there. Log capture
 * starts after the setup in each test, so that the single expected entry can come only from the
 * step under test.
 */
using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Engine.Video;

namespace Engine.Tests.Video;

[Collection(EngineStateCollection.Name)]
public sealed class VideoClipReaderTests : IDisposable
{
    /// <summary>
    /// Two frames at 12 a second, so the expected length is 2/12 of a second.
    /// </summary>
    private const string Valid = """{"name":"promo","width":256,"height":128,"frameRate":12,"frames":["a.png","b.png"]}""";

    private readonly TemporaryFolder folder = new();
    private readonly EngineHarness harness = new();

    /// <summary>
    /// The harness field is initialised before this body runs, so the engine already exists when
    /// its content folder is changed.
    /// </summary>
    public VideoClipReaderTests() =>
        ApplicationInfo.Configure(ApplicationInfo.Settings with { ContentFolder = Path.Combine(folder.Path, "Content") });

    /// <summary>
    /// The engine is shut down while its content folder still exists; the folder goes after it.
    /// </summary>
    public void Dispose()
    {
        harness.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Pairs a description with a part of the message it must cause. 4096 passes as a side and 4097
    /// does not, yet five frames of 4096x4096 at four bytes a pixel take 335544320 bytes, over the
    /// 268435456 that four would fill exactly. In the last row the name alone is as long as the
    /// limit, so the JSON around it goes over.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{"width":70000,"height":70000,"frames":["a.png"]}""", "size 70000x70000" },
        { """{"width":4097,"height":16,"frames":["a.png"]}""", "size 4097x16" },
        { """{"width":16,"height":0,"frames":["a.png"]}""", "size 16x0" },
        { """{"width":-16,"height":16,"frames":["a.png"]}""", "size -16x16" },
        { """{"width":4096,"height":4096,"frames":["a","b","c","d","e"]}""", "more than the 268435456 allowed" },
        { """{"width":16,"height":16,"frameRate":0,"frames":["a.png"]}""", "frame rate 0" },
        { """{"width":16,"height":16,"frameRate":-12,"frames":["a.png"]}""", "frame rate -12" },
        { """{"width":16,"height":16,"frameRate":"NaN","frames":["a.png"]}""", "frame rate NaN" },
        { """{"width":16,"height":16,"frameRate":"Infinity","frames":["a.png"]}""", "frame rate Infinity" },
        { """{"width":16,"height":16,"frameRate":100000,"frames":["a.png"]}""", "frame rate 100000" },
        { """{"width":16,"height":16,"frames":[]}""", "lists no frames" },
        { """{"width":16,"height":16,"frames":null}""", "lists no frames" },
        { """{"width":16,"height":16,"frames":["a.png",""]}""", "frame 1 names no file" },
        { """{"width":16,"height":16,"frames":["a.png",null]}""", "frame 1 names no file" },
        { "{\"width\":1,\"height\":1,\"frames\":[" + string.Join(",", Enumerable.Repeat("\"f\"", 3601)) + "]}", "3601 frames" },
        { """{"width":16,"height":16,"frames":["a.png"]""", "Malformed JSON" },
        { """{"width":16,"height":16,"frames":["\udc00"]}""", "unpaired surrogate" },
        { """{"width":1e10,"height":16,"frames":["a.png"]}""", "$.width" },
        { "null", "the description is empty" },
        { "{\"name\":\"" + new string('x', VideoClipLimits.MaxDescriptionLength) + "\"}", "characters long" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_description_beyond_the_limits_is_refused_with_the_readers_error(string text, string reason)
    {
        // Assert.Throws accepts only this exact type, so malformed JSON must also arrive as the
        // reader's own exception and not as the JSON library's.
        var error = Assert.Throws<VideoClipException>(() => VideoClipReader.Read(text));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_description_within_the_limits_reads()
    {
        var clip = VideoClipReader.Read(Valid);

        Assert.Equal((256, 128, 12f, 2), (clip.width, clip.height, clip.frameRate, clip.FrameCount));
        Assert.Equal(2d / 12d, clip.Length);
    }

    [Fact]
    public void Loading_a_hostile_clip_gives_none_with_one_error_and_leaves_the_file_alone()
    {
        // Both the size and the frame rate are out of range, but one log entry is expected for the
        // file. 65536 * 65536 is 2 to the 32nd, which would wrap to 0 in 32-bit arithmetic.
        var hostile = """{"name":"huge","width":65536,"height":65536,"frameRate":-1,"frames":["a.png"]}""";
        var file = Path.Combine(folder.Path, "Content", "Clips", "huge", "clip.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, hostile);
        using var log = EngineLog.Capture();

        // Load turns the reader's exception into null and a log entry that names the clip, so the
        // caller needs no catch.
        Assert.Null(VideoClip.Load("Clips/huge"));

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Clips/huge", line.Message, StringComparison.Ordinal);
        Assert.Contains("frame rate -1", line.Message, StringComparison.Ordinal);
        // A refused file must be left exactly as it was written.
        Assert.Equal(hostile, File.ReadAllText(file));
    }

    [Fact]
    public void A_clip_changed_past_the_limits_in_code_reserves_nothing_when_prepared()
    {
        var clip = VideoClipReader.Read(Valid);
        // The fields stay writable after reading, so the check made by Read no longer covers them
        // and DecodeFrames has to check again.
        clip.width = 70000;
        clip.height = 70000;
        using var log = EngineLog.Capture();

        Assert.Empty(clip.DecodeFrames());
        Assert.Contains("size 70000x70000", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a test for zero
    /// or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(-12f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_player_whose_clip_loses_its_frame_rate_stops_with_one_warning(float frameRate)
    {
        var clip = VideoClipReader.Read("""{"name":"tiny","width":2,"height":2,"frameRate":12,"frames":["a.png","b.png","c.png"]}""");
        var player = new GameObject("Screen").AddComponent<VideoPlayer>();
        player.TargetTexture = new RenderTexture(2, 2);
        player.TargetTexture.Create();
        player.Clip = clip;
        player.Play();
        // The player has to be prepared and playing before the rate is spoiled, otherwise the test
        // would cover preparation instead of playback.
        harness.StepFrames(3);
        Assert.True(player.IsPrepared);
        using var log = EngineLog.Capture();

        clip.frameRate = frameRate;
        // Thirty frames give a warning repeated on each frame ample chance to show; only one is
        // allowed, and the player must have stopped.
        harness.StepFrames(30);

        Assert.False(player.IsPlaying);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("frame rate", line.Message, StringComparison.Ordinal);
    }
}
