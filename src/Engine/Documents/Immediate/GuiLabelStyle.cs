using Engine.Imaging;

namespace Engine.Documents.Immediate;

/// <summary>How the immediate pass draws a line of text: its size in pixels and its colour.</summary>
public sealed record GuiLabelStyle(float FontSize, Color TextColor)
{
    /// <summary>The look of a label when a caller sets nothing: 14-pixel white text.</summary>
    public static GuiLabelStyle Default { get; } = new(14f, Color.White);
}
