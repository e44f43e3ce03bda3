using Engine.Logging;

namespace Engine.Devices;

/// <summary>Keeps the addresses it is asked to open instead of starting a browser (headless runs, tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> opened = new();

    public IReadOnlyList<Uri> Opened => opened;

    public bool Open(Uri url)
    {
        opened.Add(url);
        EngineLog.Info($"Open URL (not started headless): {url}");
        return true;
    }
}
