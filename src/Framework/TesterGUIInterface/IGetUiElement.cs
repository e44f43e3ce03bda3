using Engine.Scenes;

namespace Rudevuz.TesterGUI.Elements;

/// <summary>A composite widget that can hand out the element to place in a document.</summary>
public interface IGetUiElement
{
    GameObject GetUiElement();
}
