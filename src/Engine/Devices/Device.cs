using Engine.Logging;

namespace Engine.Devices;

/// <summary>
/// The services of the machine the game runs on. Headless they stay inside the process; the desktop window puts
/// the system clipboard and browser here at start-up.
/// </summary>
public static class Device
{
    private static IClipboard clipboard = new MemoryClipboard();
    private static IUrlOpener urlOpener = new RecordingUrlOpener();

    public static IClipboard Clipboard
    {
        get => clipboard;
        set => clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The part of the screen free of notches and system bars, in screen pixels with the origin at the bottom left;
    /// null where the whole screen is usable (a desktop window).
    /// </summary>
    public static System.Drawing.RectangleF? SafeArea { get; set; }

    public static IUrlOpener UrlOpener
    {
        get => urlOpener;
        set => urlOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Opens a web page in the browser. Only absolute http and https addresses are passed on: links come from
    /// servers and remote configuration, and any other scheme (file, javascript, custom handlers) could start
    /// local programs. Returns false, with a warning, for anything refused.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            EngineLog.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        try
        {
            return urlOpener.Open(uri);
        }
        catch (Exception exception)
        {
            EngineLog.Warning($"Could not open '{uri}': {exception.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address without control characters.</summary>
    public static bool TryParseWebUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
        {
            return false;
        }

        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}
