/*
 * Writes header and samples in one forward pass, which works because both size fields follow from
 * the sample count.
 */
namespace AssetForge.Sounds;

/// <summary>Writes a signal as a 16-bit mono PCM WAV file with the plain 44-byte header.</summary>
public static class WaveFile
{
    public static void Write(string path, Signal signal)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var writer = new BinaryWriter(File.Create(path));
        var dataBytes = signal.Samples.Length * 2;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(Signal.Rate);
        writer.Write(Signal.Rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in signal.Samples)
        {
            // Clamping before the cast stops a sample beyond full scale from wrapping to the
            // opposite sign.
            writer.Write((short)Math.Clamp((int)MathF.Round(sample * short.MaxValue), short.MinValue, short.MaxValue));
        }
    }
}
