namespace Rudevuz.CrossPromo.Codecs;

/// <summary>The disposal field of a graphic control extension, already shifted into place (field value x 4).</summary>
public enum Disposal : byte
{
    None = 0x00,
    DoNotDispose = 0x04,
    RestoreBackground = 0x08,
    ReturnToPrevious = 0x0C,
}
