using System.IO.Compression;
using Engine.Imaging;
using Engine.Logging;

namespace Engine.Bundles;

/// <summary>
/// A bundle of named assets shipped or downloaded as one file (a zip archive), read whole into memory when it is
/// loaded. Loaded bundles are known by name until they are unloaded, so a second load of the same bundle finds the
/// one in memory. A file that is not a bundle, or that would unpack beyond the limits, loads as none. Main thread only.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>Entries one bundle may hold.</summary>
    public const int MaxEntries = 4096;

    /// <summary>Bytes one bundle may unpack to, so a small hostile file cannot fill the memory.</summary>
    public const long MaxUnpackedBytes = 256L * 1024 * 1024;

    // The first buffer of an entry holds its compressed size plus this much; an entry that unpacks to more grows it.
    private const int FirstBufferExtra = 64 * 1024;

    private static readonly Dictionary<string, AssetBundle> Loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> assets;

    private AssetBundle(string name, Dictionary<string, byte[]> assets)
    {
        Name = name;
        this.assets = assets;
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    public static IReadOnlyCollection<AssetBundle> AllLoaded => Loaded.Values;

    public static AssetBundle? FindLoaded(string name) => Loaded.GetValueOrDefault(name);

    /// <summary>Loads the bundle file under the name; none (with an error logged) when it cannot be read or the name is taken.</summary>
    public static AssetBundle? LoadFromFile(string path, string name)
    {
        if (Loaded.ContainsKey(name))
        {
            EngineLog.Error($"The asset bundle '{name}' can't be loaded because a bundle of that name is already loaded.");
            return null;
        }

        try
        {
            var fileLength = new FileInfo(path).Length;
            using var archive = ZipFile.OpenRead(path);
            var assets = ReadAssets(archive, path, fileLength);
            if (assets is null)
            {
                return null;
            }

            var bundle = new AssetBundle(name, assets);
            Loaded[name] = bundle;
            return bundle;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Failed to read the asset bundle '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Forgets every loaded bundle (between runs of the engine).</summary>
    public static void UnloadAll()
    {
        foreach (var bundle in Loaded.Values.ToArray())
        {
            bundle.Unload();
        }
    }

    public IReadOnlyCollection<string> GetAllAssetNames() => assets.Keys;

    public bool Contains(string assetName) => assets.ContainsKey(assetName);

    public byte[]? LoadBytes(string assetName) => assets.GetValueOrDefault(assetName);

    /// <summary>The named PNG or JPEG asset as a texture; none when it is missing or not an image.</summary>
    public Texture2D? LoadTexture(string assetName) =>
        ImageDecoder.TryDecode(LoadBytes(assetName), out var texture, out _) ? texture : null;

    public void Unload()
    {
        if (!IsUnloaded && Loaded.TryGetValue(Name, out var current) && ReferenceEquals(current, this))
        {
            Loaded.Remove(Name);
        }

        IsUnloaded = true;
        assets.Clear();
    }

    private static Dictionary<string, byte[]>? ReadAssets(ZipArchive archive, string path, long fileLength)
    {
        if (archive.Entries.Count > MaxEntries)
        {
            EngineLog.Error($"The asset bundle '{path}' holds more than {MaxEntries} entries.");
            return null;
        }

        var assets = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        long total = 0;
        foreach (var entry in archive.Entries.Where(e => !e.FullName.EndsWith('/')))
        {
            total += entry.Length;
            if (total > MaxUnpackedBytes)
            {
                EngineLog.Error($"The asset bundle '{path}' unpacks to more than {MaxUnpackedBytes} bytes.");
                return null;
            }

            if (ReadEntry(entry, fileLength) is not { } bytes)
            {
                EngineLog.Error($"The asset bundle '{path}' has an entry whose size does not match its header: {entry.FullName}");
                return null;
            }

            assets[entry.FullName] = bytes;
        }

        return assets;
    }

    /// <summary>
    /// The entry's bytes, or none when they are not as many as its header says. The declared sizes are the file's
    /// word only, so the buffer grows with the bytes that really arrive rather than being made at the declared size
    /// up front: a small file that claims a huge entry costs what it holds. Reading stops one byte past the declared
    /// length, so a longer entry is refused too.
    /// </summary>
    private static byte[]? ReadEntry(ZipArchiveEntry entry, long fileLength)
    {
        using var stream = entry.Open();
        var declared = entry.Length;
        var bytes = new byte[Math.Min(declared, Math.Min(entry.CompressedLength, fileLength) + FirstBufferExtra)];
        var filled = 0;
        while (true)
        {
            if (filled == bytes.Length)
            {
                if (filled == declared)
                {
                    break;
                }

                Array.Resize(ref bytes, (int)Math.Min(declared, 2L * bytes.Length));
            }

            var read = stream.Read(bytes, filled, bytes.Length - filled);
            if (read == 0)
            {
                break;
            }

            filled += read;
        }

        return filled == declared && stream.ReadByte() < 0 ? bytes : null;
    }
}
