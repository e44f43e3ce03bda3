using Engine.Bundles;
using Engine.Imaging;

namespace Rudevuz.Assets;

/// <summary>Loads textures and bundles from files of the cache or of the application's streaming assets.</summary>
public static class AssetsResourcesLoader
{
    /// <summary>
    /// Decodes a JPEG or PNG file into a texture kept as the arguments ask; a format the device cannot use is
    /// replaced by uncompressed RGBA. None, with the reason, when the file cannot be read or decoded.
    /// </summary>
    public static Texture2D? LoadTexture(string path, TextureLoadArgs args, out string error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            Log.ErrorFormat("Could not read texture file {0}: {1}", path, e.Message);
            return null;
        }

        if (!ImageDecoder.TryDecode(bytes, out var texture, out var failure) || texture is null)
        {
            error = failure ?? "Requested texture cannot be loaded. Make sure it is encoded as jpg or png.";
            Log.Error("Requested texture cannot be loaded. Make sure it is encoded as jpg or png.");
            return null;
        }

        var format = args.Format;
        if (!TextureFormats.IsSupported(format))
        {
            Log.WarningFormat("Current platform does not support this format {0}. The texture will be decompressed.", format);
            format = TextureFormat.RGBA32;
        }

        TextureFormats.ConvertInPlace(texture, format);
        texture.MipCount = args.MipCount;
        texture.Linear = args.Linear;
        texture.Name = path;
        Log.InfoFormat("Loaded Texture from path {0}.", path);
        error = string.Empty;
        return texture;
    }

    /// <summary>Loads the bundle file under the name, or takes the one the engine already holds under it.</summary>
    public static AssetBundle? LoadBundle(string path, string bundleName, out string error)
    {
        if (AssetBundle.FindLoaded(bundleName) is { } loaded)
        {
            error = string.Empty;
            return loaded;
        }

        var bundle = AssetBundle.LoadFromFile(path, bundleName);
        error = bundle is null ? string.Format("Asset bundle '{0}' cannot be loaded from {1}.", bundleName, path) : string.Empty;
        return bundle;
    }
}
