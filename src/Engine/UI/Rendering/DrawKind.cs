namespace Engine.UI.Rendering;

/// <summary>What a draw command paints.</summary>
public enum DrawKind : byte
{
    /// <summary>A textured (or plain, when there is no texture) rectangle.</summary>
    Quad,

    /// <summary>One character of a font face.</summary>
    Glyph,

    /// <summary>A rectangle revealed by a clock-hand sweep (radial fill).</summary>
    RadialQuad,
}
