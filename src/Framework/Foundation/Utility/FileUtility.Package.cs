using System.Text;
using System.Text.RegularExpressions;
using Engine.Android;

namespace Rudevuz.Utility;

/// <summary>
/// Reading the read-only data stored inside the installed Android package, through the engine's Android bridge
/// (the package is a zip file the file system cannot open). Every Android-side object made is released again.
/// </summary>
public static partial class FileUtility
{
    /// <summary>The template of a packaged-data path: {0} is the installed package file.</summary>
    public const string PackageAssetsPathFormat = "jar:file://{0}!/assets";

    private const int PackageReadChunk = 4096;

    private static readonly Regex PackageFileName = new(@"(?<=\/)([A-Za-z0-9_\.]*)(?=\.apk)", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));

    /// <summary>True on Android, where the packaged data lives inside the package file rather than in a folder.</summary>
    public static bool StreamingAssetsInPackage => Platform.Current == Platform.Android;

    /// <summary>
    /// True when the package holds the file and it has at least one character (an empty file counts as missing).
    /// Any failure of the Android side counts as missing.
    /// </summary>
    public static bool AndroidStreamingAssetsFileExists(string path)
    {
        try
        {
            using var url = new AndroidJavaObject("java.net.URL", path);
            using var stream = url.Call<AndroidJavaObject?>("openStream");
            if (stream is null)
            {
                return false;
            }

            using var reader = new AndroidJavaObject("java.io.InputStreamReader", stream);
            return reader.Call<int>("read") != -1;
        }
        catch (AndroidBridgeException)
        {
            return false;
        }
    }

    /// <summary>
    /// All bytes of the package file. The stream's <c>available()</c> count only sizes the first buffer: a packed
    /// entry may report less than it holds and one read may return less than asked, so reading goes on until the
    /// stream reports its end.
    /// </summary>
    public static byte[] ReadAndroidStreamingAssetBinaryFile(string path)
    {
        using var url = new AndroidJavaObject("java.net.URL", path);
        using var stream = url.Call<AndroidJavaObject>("openStream");
        var buffer = new byte[Math.Max(stream.Call<int>("available"), PackageReadChunk)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
            }

            var read = stream.Call<int>("read", buffer, total, buffer.Length - total);
            if (read < 0)
            {
                break;
            }

            total += read;
        }

        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>The package file's text, line by line; every line, the last one too, ends with a line break.</summary>
    public static string ReadAndroidStreamingAssetTextFile(string path)
    {
        using var url = new AndroidJavaObject("java.net.URL", path);
        using var stream = url.Call<AndroidJavaObject>("openStream");
        using var reader = new AndroidJavaObject("java.io.InputStreamReader", stream);
        using var lines = new AndroidJavaObject("java.io.BufferedReader", reader);
        var text = new StringBuilder();
        while (lines.Call<string?>("readLine") is { } line)
        {
            text.Append(line).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// The same packaged path inside the base package ("base.apk"): an application installed from split packages
    /// runs from a split whose file name differs, while the data stays in the base package.
    /// </summary>
    public static string GetFilePathInBaseApk(string path) => PackageFileName.Replace(path, "base");

    /// <summary>The first of the path and its base-package form that the package holds, or none.</summary>
    private static string? LocatePackagedFile(string fullPath)
    {
        if (AndroidStreamingAssetsFileExists(fullPath))
        {
            return fullPath;
        }

        var inBase = GetFilePathInBaseApk(fullPath);
        return AndroidStreamingAssetsFileExists(inBase) ? inBase : null;
    }
}
