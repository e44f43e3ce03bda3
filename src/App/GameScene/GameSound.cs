using Engine.Scenes;

namespace App.GameScene;

/// <summary>Places the game's sound manager with the sound events and music of the content.</summary>
internal static class GameSound
{
    public static GameSoundManager Place(GameObject managers)
    {
        var holder = new GameObject("Game Sound", managers);
        holder.SetActive(false);
        var sound = holder.AddComponent<GameSoundManager>();
        holder.SetActive(true);
        return sound;
    }
}
