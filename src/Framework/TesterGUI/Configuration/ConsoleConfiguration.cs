namespace Rudevuz.TesterGUI.Configuration;

/// <summary>The log console's limits and presets.</summary>
[Serializable]
public sealed class ConsoleConfiguration
{
    /// <summary>The word the engine's own lines name the engine by.</summary>
    public const string EngineName = "Engine";

    public bool showConsole = true;
    public int bufferLength = 3000;
    public int bufferRemoveChunk = 100;
    public int maxMessageLen = 300;

    public List<ColorFilterConfiguration> colorFilters = new()
    {
        new("OstrelSelector", 0.2f, 0.7f, 0.2f, false),
        new("Advertisements", 0.6f, 0.4f, 0.8f, false),
        new(EngineName, 0.8f, 0.2f, 0.7f, false),
        new("CrossPromotion", 0.6f, 0.4f, 0.4f, false),
        new("the", 0.6f, 0.7f, 0.4f, false),
    };

    public List<string> predefinedFilters = new() { "OstrelSelector", "Advertisements", "CrossPromotion", EngineName, "error" };

    /// <summary>The live list's limit, at least 1 (a configured 0 or less would keep nothing sensible).</summary>
    public int EffectiveBufferLength => bufferLength >= 1 ? bufferLength : 3000;

    /// <summary>The trim chunk, at least 1, so a full list is trimmed rather than growing without end.</summary>
    public int EffectiveRemoveChunk => bufferRemoveChunk >= 1 ? bufferRemoveChunk : 100;
}
