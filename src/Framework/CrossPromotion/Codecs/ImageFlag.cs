namespace Rudevuz.CrossPromo.Codecs;

/// <summary>Bits of the image descriptor's and the logical screen descriptor's packed byte.</summary>
[Flags]
public enum ImageFlag : byte
{
    Interlaced = 0x40,
    ColorTable = 0x80,
    TableSizeMask = 0x07,
    BitDepthMask = 0x70,
}
