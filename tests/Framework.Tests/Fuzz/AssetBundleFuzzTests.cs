using System.IO.Compression;
using CsCheck;
using Engine.Bundles;
using Engine.Logging;
using Engine.Testing;
using Support.Fuzzing;
using Support.Imaging;

namespace Framework.Tests.Fuzz;

/// <summary>
/// Damaged and hostile bundle files: loading never throws, a loaded bundle stays within the entry and size limits,
/// and the memory spent follows the file's real contents, not the sizes its headers claim.
/// </summary>
// Runs alone: the loaded asset bundles are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class AssetBundleFuzzTests : IDisposable
{
    // Deflate turns one byte into at most about a thousand: no honest entry unpacks to more than this per file byte.
    private const long MostUnpackedPerFileByte = 1100;

    // Room for the archive's directory, its streams and the error lines.
    private const long Slack = 1024 * 1024;

    private readonly EngineHarness harness = new();
    private readonly string path = Path.Combine(Directory.CreateTempSubdirectory("bundle-fuzz-").FullName, "bundle.zip");

    public void Dispose()
    {
        harness.Dispose();
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    [Fact]
    public void Mutated_bundles_load_within_the_limits_or_as_none()
    {
        Mutations.Of(Seed()).Sample(
            bytes =>
            {
                File.WriteAllBytes(path, bytes);
                using var log = EngineLog.Capture();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var bundle = AssetBundle.LoadFromFile(path, "fuzz");
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

                var names = bundle?.GetAllAssetNames().ToList() ?? [];
                var unpacked = names.Sum(name => (long)bundle!.LoadBytes(name)!.Length);
                bundle?.Unload();
                Assert.InRange(names.Count, 0, AssetBundle.MaxEntries);
                Assert.InRange(unpacked, 0, AssetBundle.MaxUnpackedBytes);
                Assert.True(
                    allocated <= (2 * MostUnpackedPerFileByte * bytes.Length) + Slack,
                    $"{allocated} bytes allocated for a {bytes.Length}-byte file that unpacked to {unpacked}");
            },
            iter: Mutations.Iterations,
            threads: 1);
    }

    private static byte[] Seed()
    {
        var stream = new MemoryStream();
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(archive, "icon.png", SampleImages.Png3x2, CompressionLevel.NoCompression);
            Add(archive, "strings.json", System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"title\":\"Play now\"},", 40))), CompressionLevel.Optimal);
            archive.CreateEntry("folder/");
        }

        return stream.ToArray();
    }

    private static void Add(ZipArchive archive, string name, byte[] bytes, CompressionLevel level)
    {
        using var entry = archive.CreateEntry(name, level).Open();
        entry.Write(bytes);
    }
}
