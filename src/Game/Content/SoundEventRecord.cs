namespace IdleGame.Content;

/// <summary>One sound event of "Sounds/sounds.json": its id, clip files and repeat defaults.</summary>
[Serializable]
public class SoundEventRecord
{
    public string id = string.Empty;

    public List<string> clips = new();

    public bool playHaptic;

    public float defaultRepeatDelay = 1f;

    public int defaultRepeatCount = 3;
}
