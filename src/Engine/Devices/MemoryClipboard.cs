namespace Engine.Devices;

/// <summary>A clipboard inside the process: the default headless and in tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = string.Empty;

    public string GetText() => text;

    public void SetText(string value) => text = value ?? string.Empty;
}
