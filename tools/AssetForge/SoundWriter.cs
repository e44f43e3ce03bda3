/*
 * Runs each factory in the sound catalog in turn and writes the result as name.wav in the given
 * folder.
 */
using AssetForge.Sounds;

namespace AssetForge;

public static class SoundWriter
{
    public static void WriteAll(string folder)
    {
        var sounds = SoundCatalog.All();
        foreach (var (name, make) in sounds)
        {
            WaveFile.Write(Path.Combine(folder, name + ".wav"), make());
        }

        Console.WriteLine($"{sounds.Count} sounds written to {folder}");
    }
}
