using Engine.Audio;

public partial class GameSoundManager
{
    /// <summary>One sound the game plays by id: its clip variants and how it repeats when asked to.</summary>
    [Serializable]
    public class SoundEvent
    {
        public string id = string.Empty;

        /// <summary>Variants of the sound; each play picks one at random.</summary>
        public List<AudioClip> clips = new();

        public bool playHaptic;

        /// <summary>Seconds between repeats when the caller gives no delay.</summary>
        public float defaultRepeatDelay = 1f;

        /// <summary>Plays of a counted repeat when the caller asks for 0 or fewer.</summary>
        public int defaultRepeatCount = 3;
    }
}
