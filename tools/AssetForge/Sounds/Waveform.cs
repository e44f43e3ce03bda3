/*
 * Selects the oscillator shape that Voices computes for a tone.
 */
namespace AssetForge.Sounds;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
}
