/*
 * Groups sound events and music tracks with playback settings; a new instance has both volumes at
 * 1 and music, shuffle and haptics on.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class SoundManifestFile
{
    public List<SoundEventRecord> soundEvents = new();

    public List<string> musicTracks = new();

    public bool playMusicOnStart = true;

    public bool shuffleMusic = true;

    public float musicVolume = 1f;

    public float sfxVolume = 1f;

    public bool hapticsEnabled = true;
}
