namespace Rudevuz.TesterGUI.Advertisements;

/// <summary>A part of the ads tester panel that hands out the section to place in the panel.</summary>
public interface IUiElement
{
    global::Engine.Documents.Elements.VisualElement GetUiElement();
}
