/*
 * Runs the assets service against a loopback HTTP server and checks textures and bundles that come
 * from temporary URLs, from configured resources and from the streaming assets. Each test calls
 * Start first, because the service is reached through Core and exists only once the test bed has
 * started it. Loads that need the network go through Await, which runs the engine harness until
 * the callback fires; loads expected to finish at once are called directly and their request is
 * read straight away. Bundle bodies are zip archives built in memory.
 */
using System.IO.Compression;
using Engine.Bundles;
using Engine.Imaging;
using Engine.Logging;
using Engine.Testing;
using Framework.Tests.Support;
using Rudevuz.Assets;
using Support.Http;
using Support.Imaging;

namespace Framework.Tests.Assets;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; the loaded asset bundles are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class AssetLoadingTests : IDisposable
{
    /// <summary>
    /// Started before any test bed, since the configured-bundle test writes this server's URL into
    /// the configuration it starts with.
    /// </summary>
    private readonly LoopbackServer server = LoopbackServer.Start();
    private FrameworkTestBed? bed;

    private static IAssetsService Assets => Core.Assets!;

    /// <summary>
    /// The bed is still null if a test fails before Start has built one, hence the conditional
    /// call.
    /// </summary>
    public void Dispose()
    {
        bed?.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The sample is 3x2 pixels at four bytes each, so Pixels[15] is the fourth pixel's alpha: 3 *
    /// 4 + 3. RGBA32 keeps its 40 and RGB24 has no alpha, so it reads back as 255. The ETC2 case
    /// also gives 40, because the texture falls back to uncompressed RGBA with a warning.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.RGBA32, 1, 40, false)]
    [InlineData(TextureFormat.RGB24, 1, 255, false)]
    [InlineData(TextureFormat.ETC2_RGBA8, -1, 40, true)]
    public void A_temporary_texture_is_kept_in_the_asked_format_falling_back_to_rgba_where_the_device_cannot(
        TextureFormat format, int mipCount, byte alphaOfFourthPixel, bool warned)
    {
        Start();
        server.On("GET", "art/badge.png").Reply(ScriptedAnswer.Bytes(SampleImages.Png3x2, "image/png"));

        var request = Await(ended => Assets.LoadTemporaryTexture(server.Url("art/badge.png"), 1, format, mipCount, linear: true, ended));

        Assert.True(request.IsSuccessful, request.Error);
        Assert.Equal(AssetRequestState.Idle, request.State);
        Assert.NotNull(request.FileDownloadRequest);
        var texture = request.LoadedTexture!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(alphaOfFourthPixel, texture.Pixels[15]);
        Assert.Equal(mipCount, texture.MipCount);
        Assert.True(texture.Linear);
        Assert.Equal(warned, bed!.Logged($"Current platform does not support this format {format}. The texture will be decompressed.", LogLevel.Warning));
    }

    [Fact]
    public void A_temporary_bundle_is_downloaded_once_then_found_in_memory_and_a_file_that_is_no_bundle_fails_to_load()
    {
        Start();
        server.On("GET", "packs/season.bundle").Reply(ScriptedAnswer.Bytes(Bundle(("badge.png", SampleImages.Png3x2), ("about.txt", "hi"u8.ToArray()))));
        server.On("GET", "packs/broken.bundle").Reply(ScriptedAnswer.Bytes([1, 2, 3, 4]));

        var first = Await<BundleRequest>(ended => Assets.LoadTemporaryBundle(server.Url("packs/season.bundle"), 1, ended));
        // No callback and no waiting: the bundle is already in memory, so the request must be done
        // when the call returns. The single recorded server request below confirms that nothing
        // was fetched again.
        var again = Assets.LoadTemporaryBundle(server.Url("packs/season.bundle"), 1);
        var broken = Await<BundleRequest>(ended => Assets.LoadTemporaryBundle(server.Url("packs/broken.bundle"), 1, ended));

        Assert.True(first.IsSuccessful, first.Error);
        var bundle = first.Bundle!;
        Assert.Equal(new[] { "about.txt", "badge.png" }, bundle.GetAllAssetNames().Order());
        Assert.Equal(3, bundle.LoadTexture("badge.png")!.Width);
        Assert.True(again.IsDone);
        Assert.Same(bundle, again.Bundle);
        Assert.Single(server.RequestsTo("GET", "packs/season.bundle"));
        // The four bytes download without trouble but are no archive, so the failure comes from
        // the load step. That is why progress has reached 1 although there is no bundle.
        Assert.False(broken.IsSuccessful);
        Assert.Equal((int)AssetsRequestStatusCode.ResourceLoadFailed, broken.StatusCode);
        Assert.Equal(1f, broken.Progress);
        Assert.Null(broken.Bundle);
    }

    [Fact]
    public void A_configured_bundle_downloads_loads_under_its_resource_name_and_deleting_it_unloads_it()
    {
        // With three dollar signs only triple braces interpolate, which leaves the JSON's own
        // closing double braces as plain text.
        Start($$$"""
            {"CoreAssets":{"timeout":{{{WaitCeiling.Milliseconds}}},"serverConfig":{"url":"{{{server.Url(string.Empty)}}}"},"resources":[
              {"identifier":"icons","defaultVariant":{"resourceName":"icon-pack","requiredVersion":2,"serverRelativePath":"/bundles/icons.zip"}}]}}
            """);
        server.On("GET", "bundles/icons.zip").Reply(ScriptedAnswer.Bytes(Bundle(("coin.png", SampleImages.Png3x2))));
        Assert.False(Assets.IsBundleUpToDate("icons"));

        var loaded = Await<BundleRequest>(ended => Assets.LoadBundle("icons", ended: ended));

        Assert.True(loaded.IsSuccessful, loaded.Error);
        Assert.True(Assets.IsBundleUpToDate("icons"));
        // The loaded bundle is registered under its resourceName, icon-pack, whereas the service
        // is asked by the identifier, icons. Confusing the two names would make this lookup miss.
        Assert.Same(loaded.Bundle, AssetBundle.FindLoaded("icon-pack"));
        Assert.Same(loaded.Bundle, Assets.LoadBundle("icons").Bundle);

        // Deleting has to undo the memory side as well as the disk side: the bundle object is
        // unloaded, its name is freed, and the cached file is removed, so the version check turns
        // false again.
        Assets.DeleteCachedBundle("icons");

        Assert.True(loaded.Bundle!.IsUnloaded);
        Assert.Null(AssetBundle.FindLoaded("icon-pack"));
        Assert.False(Assets.IsBundleUpToDate("icons"));
        Assert.False(File.Exists(Assets.GetCachedResourcePath("icons")));
    }

    [Fact]
    public void Shipped_resources_load_from_the_streaming_assets_without_a_download()
    {
        // Neither resource has a server path, so the files written below are the only source. They
        // are written after the core has started but before the first load, which is when they are
        // needed.
        Start("""
            {"CoreAssets":{"resources":[
              {"identifier":"logo","defaultVariant":{"streamingAssetsPath":"Shipped/logo.png"}},
              {"identifier":"starter","defaultVariant":{"resourceName":"starter","streamingAssetsPath":"Shipped/starter.zip"}}]}}
            """);
        Directory.CreateDirectory(Path.Combine(bed!.ContentFolder, "Shipped"));
        File.WriteAllBytes(Path.Combine(bed.ContentFolder, "Shipped", "logo.png"), SampleImages.Png3x2);
        File.WriteAllBytes(Path.Combine(bed.ContentFolder, "Shipped", "starter.zip"), Bundle(("hello.txt", "hello"u8.ToArray())));

        // Read without Await, so a shipped resource must be complete by the time the call returns.
        // The alpha of 255 shows that the RGB24 argument is honoured on this path too.
        var texture = Assets.LoadTexture("logo", textureLoadArgs: new TextureLoadArgs(TextureFormat.RGB24));
        var bundle = Assets.LoadBundle("starter");

        Assert.True(texture.IsSuccessful, texture.Error);
        Assert.Equal(255, texture.LoadedTexture!.Pixels[15]);
        Assert.True(bundle.IsSuccessful, bundle.Error);
        Assert.Equal("hello"u8.ToArray(), bundle.Bundle!.LoadBytes("hello.txt"));
        Assert.True(bed.Logged("Loading resource \"starter\" from streaming assets..."));
        Assert.Empty(server.Requests);
    }

    private static byte[] Bundle(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive writes its central directory on disposal, so this block must close before
        // the bytes are taken; leaveOpen keeps the memory stream usable afterwards.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // An archive in Create mode allows one open entry at a time, so the stream has to
                // be disposed at the end of each round.
                using var stream = archive.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }

        return memory.ToArray();
    }

    // The inactivity limit of downloads is generous: none of these tests is about it.
    private void Start(string? config = null)
    {
        bed = new FrameworkTestBed(config ?? "{\"CoreAssets\":{\"timeout\":" + WaitCeiling.Milliseconds + "}}");
        Assert.True(bed.StartCore());
    }

    /// <summary>
    /// Lets texture tests pass a bare lambda: the compiler cannot infer T from a lambda whose
    /// parameter type itself depends on T. The explicit type argument also sends the call to the
    /// generic overload instead of back here.
    /// </summary>
    private TextureRequest Await(Func<Action<TextureRequest>, TextureRequest> load) => Await<TextureRequest>(load);

    /// <summary>
    /// The request returned by load is ignored; the result is the one handed to the callback. A
    /// callback that fires before load returns still works, because the task is then complete when
    /// the harness starts to run.
    /// </summary>
    private T Await<T>(Func<Action<T>, T> load)
        where T : AssetRequest
    {
        var done = new TaskCompletionSource<T>();
        load(r => done.TrySetResult(r));
        return bed!.Harness.RunUntilComplete(done.Task);
    }
}
