namespace Rudevuz.Plugins;

/// <summary>Where the player is.</summary>
public enum GameState
{
    Gameplay = 0,
    MainMenu = 1,
    Store = 2,
}
