namespace Rudevuz.CrossPromo.Codecs;

/// <summary>The label byte after an extension introducer.</summary>
public enum Extension : byte
{
    GraphicControl = 0xF9,
    Comments = 0xFE,
    PlainText = 0x01,
    ApplicationData = 0xFF,
}
