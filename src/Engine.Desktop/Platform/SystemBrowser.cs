using System.ComponentModel;
using System.Diagnostics;
using Engine.Devices;
using Engine.Logging;

namespace Engine.Desktop.Platform;

/// <summary>
/// Opens addresses in the system browser by starting the platform's opener with the address as its single
/// argument: no shell is involved, so nothing in the address is ever read as a command. Only http and https
/// addresses get here (<see cref="Device.OpenUrl"/> checks them; this class checks again).
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    public bool Open(Uri url)
    {
        if (!Device.TryParseWebUrl(url.OriginalString, out var checkedUrl))
        {
            EngineLog.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        var start = OpenerFor(checkedUrl.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Warning($"No browser could be started for '{checkedUrl}': {exception.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo("rundll32.exe");
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            start = new ProcessStartInfo("open");
        }
        else
        {
            start = new ProcessStartInfo("xdg-open");
        }

        start.ArgumentList.Add(url);
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        return start;
    }
}
