/*
 * Serves the engine's clipboard interface with Raylib calls, keeping no copy of the text.
 */
using Engine.Devices;
using Raylib_cs;

namespace Engine.Desktop.Platform;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    /// <summary>
    /// Callers get an empty string, not null, when Raylib returns no text.
    /// </summary>
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
