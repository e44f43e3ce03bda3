namespace Rudevuz.CrossPromo.Codecs;

/// <summary>Bits of the graphic control extension's packed byte.</summary>
[Flags]
public enum ControlFlags : byte
{
    HasTransparency = 0x01,

    // Two bits, not the format's three: the reserved disposal values 4 to 7 act as their value modulo 4.
    DisposalMask = 0x0C,
}
