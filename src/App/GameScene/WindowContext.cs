using IdleGame.Content;
using Engine.Scenes;

namespace App.GameScene;

/// <summary>
/// What a window builder gets: the canvas to build under, the main screen (for what a window shows on it, such as
/// the task notices), the content and the placed economy.
/// </summary>
public sealed record WindowContext(GameObject CanvasRoot, GameObject Screen, GameContent Content, PlacedEconomy Economy)
{
    /// <summary>The scene object of the converter with that unique id (an upgrade owner), or none.</summary>
    public GameObject? ConverterObject(string uniqueId) => Economy.ConvertersById.GetValueOrDefault(uniqueId)?.GameObject;
}
