using Engine.Scenes;

/// <summary>Plays a sound id when a control or animation bound to it in the scene calls one of its methods.</summary>
public class PlaySoundFromSoundManager : Component
{
    public string soundId = "chest_collect";

    public void PlaySound() => GameSoundManager.Play(soundId);

    public void PlaySoundId(string soundId) => GameSoundManager.Play(soundId);
}
