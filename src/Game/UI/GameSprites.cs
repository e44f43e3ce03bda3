using Engine.App;
using Engine.Imaging;
using Engine.Logging;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>
/// Finds the picture an authored record names by its icon name: a sprite registered under that name (code, tests)
/// or the image "Sprites/&lt;name&gt;.png" of the content folder, decoded once and kept as the shared asset.
/// A name with no picture shows none; it is logged once so a typo in the content is easy to find.
/// </summary>
public static class GameSprites
{
    private const string Folder = "Sprites/";

    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);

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

        if (Resources.Load<Sprite>(name) is { } registered)
        {
            return registered;
        }

        var bytes = Resources.LoadBytes(Folder + name + ".png");
        string? failure = "no such image";
        if (bytes is not null && ImageDecoder.TryDecode(bytes, out var texture, out failure))
        {
            texture!.Name = name;
            var sprite = Sprite.FromTexture(texture, name);
            Resources.Register(name, sprite);
            return sprite;
        }

        lock (ReportedMissing)
        {
            if (ReportedMissing.Add(name))
            {
                EngineLog.Warning($"[GameSprites] No picture for '{name}' ({failure}); it is shown without one.");
            }
        }

        return null;
    }
}
