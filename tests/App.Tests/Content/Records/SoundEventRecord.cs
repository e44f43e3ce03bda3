/*
 * Describes one sound event; repeats start at a delay of 1 and a count of 3, and the clip list
 * starts empty.
 */
namespace App.Tests.Content.Records;

/// <summary>One sound event of Sounds/sounds.json.</summary>
[Serializable]
public class SoundEventRecord
{
    public string id = string.Empty;

    public List<string> clips = new();

    public bool playHaptic;

    public float defaultRepeatDelay = 1f;

    public int defaultRepeatCount = 3;
}
