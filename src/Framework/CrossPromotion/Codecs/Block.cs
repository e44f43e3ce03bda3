namespace Rudevuz.CrossPromo.Codecs;

/// <summary>The introducer byte of each top-level block of a GIF stream.</summary>
public enum Block : byte
{
    Image = 0x2C,
    Extension = 0x21,
    End = 0x3B,
}
