namespace Platform.Browser;

/// <summary>
/// The system browser as the rewards layer opens pages in it. The program leaves <see cref="Opener"/> at the
/// engine's safe opener (http and https only, the real browser on the desktop); tests put a recorder there and
/// complete what the page would have done through their own hook.
/// </summary>
public static class SystemBrowserStandIn
{
    public static Func<string, bool> Opener { get; set; } = Engine.Devices.Device.OpenUrl;

    public static bool OpenUrl(string url) => Opener(url);
}
