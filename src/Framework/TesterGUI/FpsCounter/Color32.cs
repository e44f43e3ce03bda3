namespace Rudevuz.TesterGUI.FpsCounter;

/// <summary>An 8-bit RGBA pixel of the graph.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
