using IdleGame.Content;
using Engine.Scenes;

namespace App.GameScene;

/// <summary>What a window builder gets: the canvas to build under, the content and the placed economy.</summary>
public sealed record WindowContext(GameObject CanvasRoot, GameContent Content, PlacedEconomy Economy)
{
    /// <summary>The scene object of the converter with that unique id (an upgrade owner), or none.</summary>
    public GameObject? ConverterObject(string uniqueId) => Economy.ConvertersById.GetValueOrDefault(uniqueId)?.GameObject;
}
