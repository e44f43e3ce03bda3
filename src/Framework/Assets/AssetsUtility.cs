using System.Text;
using Rudevuz.Assets.Config;
using Rudevuz.Utility;

namespace Rudevuz.Assets;

/// <summary>Where the cache keeps its files, relative to the persistent data folder.</summary>
public static class AssetsUtility
{
    public const string BundlesFolder = "AssetBundles";
    public const string TemporaryFolder = "Temp";
    public const string MetaExtension = ".meta";
    private const int MaxNameLength = 64;

    /// <summary>
    /// "Temp/" + the URL's file name without extension + "_" + a hash of the whole URL that is the same on every run.
    /// The name part is reduced to letters, digits, "-" and "_", so nothing in a URL can lead out of the cache folder
    /// or name a device. Null when the text is not an absolute http or https URL.
    /// </summary>
    public static string? GetTemporaryPathWithoutExtension(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        var fileName = Uri.UnescapeDataString(uri.Segments[^1]);
        var name = SafeName(Path.GetFileNameWithoutExtension(fileName.Replace('\\', '/').Split('/')[^1]));
        var hash = Math.Abs((long)CryptographyUtility.StableHash32(url));
        return TemporaryFolder + "/" + name + "_" + hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string MetaPathOf(string relativePath) => relativePath + MetaExtension;

    /// <summary>"AssetBundles/resource/variant", or "AssetBundles/resource" for a variant without identifier.</summary>
    public static string GetResourcePath(AssetsResource resource, AssetsResourceVariant variant) =>
        string.IsNullOrEmpty(variant.identifier)
            ? BundlesFolder + "/" + SafeName(resource.identifier)
            : BundlesFolder + "/" + SafeName(resource.identifier) + "/" + SafeName(variant.identifier);

    /// <summary>The older location under the server path; null when that path would leave the cache folder.</summary>
    public static string? GetLegacyResourcePath(AssetsResourceVariant variant)
    {
        var relative = variant.serverRelativePath.TrimStart('/', '\\');
        if (relative.Length == 0 || relative.Replace('\\', '/').Split('/').Any(part => part is ".." or "."))
        {
            return null;
        }

        return BundlesFolder + "/" + relative;
    }

    /// <summary>Server URL and relative path joined by exactly one "/".</summary>
    public static string JoinUrl(string serverUrl, string relativePath)
    {
        if (string.IsNullOrEmpty(serverUrl))
        {
            throw new ArgumentException("Server url cannot be empty.", nameof(serverUrl));
        }

        return serverUrl.TrimEnd('/') + "/" + relativePath.TrimStart('/');
    }

    public static string GlobalPath(string relativePath) =>
        FileUtility.GetGlobalPathToFile(relativePath, TargetDirectory.PersistentDataPath);

    /// <summary>The extension the cache gives a file of the media type; "" for any other type.</summary>
    public static string ExtensionOf(string? mediaType) => mediaType switch
    {
        "video/mp4" => ".mp4",
        "text/html" => ".html",
        "image/png" => ".png",
        "image/gif" => ".gif",
        "image/jpg" or "image/jpeg" => ".jpg",
        _ => string.Empty,
    };

    private static string SafeName(string text)
    {
        var builder = new StringBuilder(Math.Min(text.Length, MaxNameLength));
        foreach (var c in text)
        {
            if (builder.Length == MaxNameLength)
            {
                break;
            }

            builder.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        return builder.Length == 0 ? "file" : builder.ToString();
    }
}
