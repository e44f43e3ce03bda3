/*
 * Tests loading zip archives as bundles that are registered by name, and the ways a load is
 * refused: a name already taken, a file that is no zip, too many entries, or an entry whose header
 * states a false size. A refusal returns null and logs an error, so the tests look at both. The
 * helpers write real files into a temporary folder, and one test then patches the bytes of such a
 * file.
 */
using System.IO.Compression;
using Engine.Bundles;
using Engine.Logging;
using Engine.Testing;

namespace Engine.Tests.Bundles;

[Collection(EngineStateCollection.Name)]
public sealed class AssetBundleTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly TemporaryFolder folder = new();

    public void Dispose()
    {
        harness.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_loaded_bundle_is_known_by_name_until_unloaded_and_a_second_load_under_that_name_is_refused()
    {
        var path = Write("pack.zip", archive => Add(archive, "a.txt", "alpha"u8.ToArray()));
        using var capture = EngineLog.Capture();

        var bundle = AssetBundle.LoadFromFile(path, "pack")!;

        Assert.Same(bundle, AssetBundle.FindLoaded("pack"));
        Assert.Null(AssetBundle.LoadFromFile(path, "pack"));
        Assert.True(capture.Contains("a bundle of that name is already loaded", LogLevel.Error));
        // The refused second load has left the first bundle in place; unloading it frees the name,
        // so the same file can be loaded again.
        bundle.Unload();
        Assert.Null(AssetBundle.FindLoaded("pack"));
        Assert.NotNull(AssetBundle.LoadFromFile(path, "pack"));
    }

    [Theory]
    [InlineData("not a zip")]
    [InlineData("too many entries")]
    public void A_file_that_is_no_bundle_or_too_big_a_one_loads_as_none_with_an_error(string kind)
    {
        var path = kind == "not a zip"
            ? WriteBytes("broken.zip", [1, 2, 3, 4, 5])
            : Write("crowded.zip", archive =>
            {
                // The bound is inclusive, so MaxEntries + 1 entries are written, one over the
                // limit.
                for (var i = 0; i <= AssetBundle.MaxEntries; i++)
                {
                    Add(archive, $"e{i}", []);
                }
            });
        using var capture = EngineLog.Capture();

        Assert.Null(AssetBundle.LoadFromFile(path, kind));
        // A refused file must not hold on to the name, or a later good load under it would be
        // turned away.
        Assert.Null(AssetBundle.FindLoaded(kind));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The entry really holds the five bytes of alpha, against claims of 209,715,200 and
    /// 16,777,216.
    /// </summary>
    [Theory]
    [InlineData(200 * 1024 * 1024)] // within the unpacking limit, far beyond the file
    [InlineData(16 * 1024 * 1024)]
    public void An_entry_that_claims_more_bytes_than_it_holds_loads_as_none_at_the_cost_of_what_it_holds(int claimed)
    {
        var path = Write("liar.zip", archive => Add(archive, "a.txt", "alpha"u8.ToArray()));
        var bytes = File.ReadAllBytes(path);
        // The central directory's uncompressed size, 24 bytes into its header, is the length the reader is told.
        var directory = bytes.AsSpan().LastIndexOf("PK\u0001\u0002"u8);
        // The search runs from the end because the central directory follows the entry data; with
        // a single entry the match is its header. The size is a four-byte little-endian field.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(directory + 24), claimed);
        File.WriteAllBytes(path, bytes);
        using var capture = EngineLog.Capture();

        // The counter belongs to this thread, so allocations by tests running elsewhere do not
        // disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var bundle = AssetBundle.LoadFromFile(path, "liar");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(bundle);
        Assert.True(capture.Contains("size does not match its header", LogLevel.Error));
        // The limit of 1,048,576 bytes leaves room for the reader's own buffers, yet is a
        // sixteenth of the smaller claim, so a buffer sized from the header would fail here.
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes allocated");
    }

    private string Write(string name, Action<ZipArchive> fill)
    {
        var path = Path.Combine(folder.Path, name);
        // The archive has to be closed before the path is returned, since the central directory is
        // written on disposal.
        using (var archive = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            fill(archive);
        }

        return path;
    }

    private string WriteBytes(string name, byte[] bytes)
    {
        var path = Path.Combine(folder.Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static void Add(ZipArchive archive, string name, byte[] bytes)
    {
        // An archive being created allows one open entry at a time, so the stream must be closed
        // before the next Add.
        using var stream = archive.CreateEntry(name).Open();
        stream.Write(bytes);
    }
}
