namespace IdleGame.Content;

/// <summary>"Sounds/sounds.json": the sound manager's events, playlist and default volumes.</summary>
[Serializable]
public class SoundsFile
{
    public List<SoundEventRecord> soundEvents = new();

    public List<string> musicTracks = new();

    public bool playMusicOnStart = true;

    public bool shuffleMusic = true;

    public float musicVolume = 1f;

    public float sfxVolume = 1f;

    public bool hapticsEnabled = true;
}
