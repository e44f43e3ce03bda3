using Engine.Android;
using Platform.Android;
using Rudevuz.Utility;

namespace Framework.Tests.Foundation;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; it resets the static state of AndroidBridge.
[Collection(ProcessStateCollection.Name)]
public sealed class PackagedFileTests : IDisposable
{
    private const string Apk = "jar:file:///data/app/com.rudevuz.idle-1/base.apk!/assets/";
    private readonly PackageFilesStandIn package = new();

    public PackagedFileTests() => package.Install();

    public void Dispose() => AndroidBridge.Reset();

    /// <summary>
    /// A split package's name gives way to base.apk, and a path without .apk comes back unchanged.
    /// The second row shows that an entry name containing .apk is rewritten too.
    /// </summary>
    [Theory]
    [InlineData("jar:file:///data/app/com.rudevuz.idle-1/split_config.arm64_v8a.apk!/assets/a.txt", "jar:file:///data/app/com.rudevuz.idle-1/base.apk!/assets/a.txt")]
    [InlineData("jar:file:///data/app/x/base.apk!/assets/a.apk.txt", "jar:file:///data/app/x/base.apk!/assets/base.apk.txt")]
    [InlineData("/plain/folder/a.txt", "/plain/folder/a.txt")]
    public void The_base_package_path_replaces_the_package_file_name(string path, string expected) =>
        Assert.Equal(expected, FileUtility.GetFilePathInBaseApk(path));

    [Theory]
    [InlineData("config.json", "{}", true)]
    [InlineData("empty.txt", "", false)]
    [InlineData("missing.txt", null, false)]
    public void A_packaged_file_exists_when_it_has_a_first_character(string name, string? content, bool exists)
    {
        // Null leaves the entry out of the package, while an empty string adds an entry with no
        // content; both count as not existing.
        if (content is not null)
        {
            package.Put(Apk + name, content);
        }

        Assert.Equal(exists, FileUtility.AndroidStreamingAssetsFileExists(Apk + name));
    }

    [Fact]
    public void A_failing_android_side_counts_as_missing()
    {
        package.Put(Apk + "a.txt", "x");
        package.Control.FailNextCallWith = "storage unavailable";

        // The bridge error turns into false and does not reach the caller. It was set for one call
        // only, so the same question then gets true.
        Assert.False(FileUtility.AndroidStreamingAssetsFileExists(Apk + "a.txt"));
        Assert.True(FileUtility.AndroidStreamingAssetsFileExists(Apk + "a.txt"));
    }

    [Fact]
    public void Packaged_text_is_read_line_by_line_and_bytes_in_one_read()
    {
        package.Put(Apk + "lines.txt", "first\r\nzweite Zeile ü\nlast");
        // Holds 0 and values above 127, which a detour through text or signed bytes could change.
        var bytes = new byte[] { 0, 1, 2, 250, 255 };
        package.Put(Apk + "data.bin", bytes);

        // Each line is written back with a plain line feed: CR LF becomes LF, and the last line
        // gains a break it did not have.
        Assert.Equal("first\nzweite Zeile ü\nlast\n", FileUtility.ReadAndroidStreamingAssetTextFile(Apk + "lines.txt"));
        Assert.Equal(bytes, FileUtility.ReadAndroidStreamingAssetBinaryFile(Apk + "data.bin"));
    }

    [Theory]
    [InlineData(10_000, int.MaxValue)]
    [InlineData(10_000, 3)]
    [InlineData(0, 3)]
    public void A_packed_entry_that_reports_less_than_it_holds_is_read_to_its_end(int size, int chunk)
    {
        // The cast wraps at 256, so i = 37 gives 259 - 256 = 3. The pattern repeats only every 256
        // bytes, which makes a lost or shifted piece show up.
        var bytes = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        package.Put(Apk + "packed.bin", bytes);
        package.ReadChunk = chunk;

        // The result must be the whole entry whatever ReadChunk is; for size 0 it is an empty
        // array.
        Assert.Equal(bytes, FileUtility.ReadAndroidStreamingAssetBinaryFile(Apk + "packed.bin"));
    }

    [Fact]
    public void Reading_a_missing_packaged_file_is_a_bridge_error()
    {
        // Unlike the existence check, which answers false, reading lets the bridge's error
        // through.
        Assert.Throws<AndroidBridgeException>(() => FileUtility.ReadAndroidStreamingAssetTextFile(Apk + "missing.txt"));
    }
}
