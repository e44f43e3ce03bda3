using System.Text;

namespace App.Backend;

/// <summary>
/// The file "address" in the back end's data folder: the base URL of a back end that a copy of the program serves
/// away from the development URL (on a free port), so that another copy with the same data folder can find it and
/// share it. It is only a hint: the other copy checks the identity of whatever answers there, and a missing,
/// unreadable, oversized or non-loopback file is ignored. It is written whole through a temporary file and a rename,
/// so a reader never sees half of it.
/// </summary>
public static class BackendAddressHint
{
    public const string FileName = "address";

    private const int MaxBytes = 512;

    /// <summary>The loopback base URL (ending in "/") the file names, or null.</summary>
    public static string? Read(string dataFolder)
    {
        try
        {
            var file = new FileInfo(Path.Combine(dataFolder, FileName));
            if (!file.Exists || file.Length > MaxBytes)
            {
                return null;
            }

            return Loopback(File.ReadAllText(file.FullName, Encoding.UTF8).Trim());
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Names <paramref name="baseUrl"/> in the file; a folder that cannot be written only loses the hint.</summary>
    public static void Write(string dataFolder, string baseUrl)
    {
        var path = Path.Combine(dataFolder, FileName);
        var temporary = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(temporary, baseUrl + "\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException)
        {
            TryDelete(temporary);
        }
        catch (UnauthorizedAccessException)
        {
            TryDelete(temporary);
        }
    }

    /// <summary>Removes the file when it still names <paramref name="baseUrl"/> (another copy may have named its own since).</summary>
    public static void Forget(string dataFolder, string baseUrl)
    {
        if (Read(dataFolder) == baseUrl)
        {
            TryDelete(Path.Combine(dataFolder, FileName));
        }
    }

    private static string? Loopback(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps) || !url.IsLoopback)
        {
            return null;
        }

        var left = url.GetLeftPart(UriPartial.Path);
        return left.EndsWith('/') ? left : left + "/";
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Only a hint: a leftover is checked by identity before anyone uses it.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
