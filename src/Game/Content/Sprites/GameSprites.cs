using Engine.App;
using Engine.Imaging;
using Engine.Json;
using Engine.Logging;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>
/// Finds the picture an authored record names by its icon name: a sprite registered under that name (code, tests)
/// or the content folder's image listed for it in "Sprites/sprites.json" (file and slice border; without an entry,
/// "Sprites/&lt;name&gt;.png"), decoded once and kept as the shared asset. A name with no picture shows none; it is
/// logged once so a typo in the content is easy to find.
/// </summary>
public static partial class GameSprites
{
    private const string Folder = "Sprites/";

    private const string ManifestName = Folder + "sprites.json";

    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static readonly Lock ManifestGate = new();
    private static Dictionary<string, SpriteManifestEntry>? manifest;

    /// <summary>Shows the named picture on an image; an image whose picture is missing is switched off rather than drawn as a blank box.</summary>
    public static void ShowSprite(Image? image, string? name)
    {
        if (image is null || image.IsDestroyed)
        {
            return;
        }

        var sprite = Find(name);
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
    }

    public static Sprite? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        // The content lookup is a method of its own: its decoder callback captures the name, and a capture in this
        // method made every lookup allocate, the shared picture's too (each transfer's icon, every few seconds).
        return Resources.Load<Sprite>(name) ?? FindInContent(name);
    }

    private static Sprite? FindInContent(string name)
    {
        var decoded = TakeDecodedAhead(name) ?? Decode(name);
        if (decoded.Texture is { } texture)
        {
            texture.Name = name;
            // Drawn from the graphics card, a content picture needs no copy in memory: its file gives it back.
            texture.DecodeAgainFrom(() => Decode(name).Texture?.Pixels);
            var sprite = Sprite.FromTexture(texture, name, decoded.Border);
            Resources.Register(name, sprite);
            return sprite;
        }

        lock (ReportedMissing)
        {
            if (ReportedMissing.Add(name))
            {
                EngineLog.Warning($"[GameSprites] No picture for '{name}' ({decoded.Failure}); it is shown without one.");
            }
        }

        return null;
    }

    /// <summary>Reads the manifest again at the next lookup (a new content folder).</summary>
    public static void ForgetManifest()
    {
        lock (ManifestGate)
        {
            manifest = null;
        }
    }

    /// <summary>Reads and decodes the content folder's picture for <paramref name="name"/>; safe on any thread.</summary>
    private static DecodedSprite Decode(string name)
    {
        var entry = Manifest().GetValueOrDefault(name);
        var bytes = Resources.LoadBytes(Folder + (string.IsNullOrEmpty(entry?.file) ? name + ".png" : entry.file));
        string? failure = "no such image";
        if (bytes is not null && ImageDecoder.TryDecode(bytes, out var texture, out failure))
        {
            var border = entry?.border is { } edges ? new SpriteBorder(edges.Left, edges.Top, edges.Right, edges.Bottom) : default;
            return new DecodedSprite(texture, border, null);
        }

        return new DecodedSprite(null, default, failure);
    }

    private static Dictionary<string, SpriteManifestEntry> Manifest()
    {
        lock (ManifestGate)
        {
            return manifest ??= ReadManifest();
        }
    }

    private static Dictionary<string, SpriteManifestEntry> ReadManifest()
    {

        var entries = new Dictionary<string, SpriteManifestEntry>(StringComparer.Ordinal);
        if (Resources.LoadText(ManifestName) is { } text)
        {
            try
            {
                foreach (var entry in JsonMapper.FromJson<SpriteManifestFile>(text)?.sprites ?? new List<SpriteManifestEntry>())
                {
                    if (entry?.name is { Length: > 0 } spriteName)
                    {
                        entries.TryAdd(spriteName, entry);
                    }
                }
            }
            catch (JsonMapperException unreadable)
            {
                EngineLog.Error($"[GameSprites] {ManifestName} could not be read ({unreadable.Message}); pictures are looked up by name only.");
            }
        }

        return entries;
    }

    // A class, so the lazy values and tables over it share the runtime's ahead-of-time code for reference types.
    private sealed record DecodedSprite(Texture2D? Texture, SpriteBorder Border, string? Failure);
}
