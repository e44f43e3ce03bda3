/*
 * Searches the active scene once, when the panel is filled, and gives each parameter component a
 * slider that writes its changes straight back to that component. Components added to the scene
 * later get a slider only when the content is filled again.
 */
using Engine.Core;
using Engine.Documents.Styles;
using Engine.Scenes;

namespace Rudevuz.TesterGUI;

/// <summary>"Custom Params": a slider per <see cref="ICustomParameter"/> component of the active scene objects.</summary>
[DefaultVisibility(false)]
public sealed class CustomParameters : ITesterGUIFoldout
{
    public string Name => "Custom Params";

    public void FillContent(IElementFactory factory)
    {
        var found = EngineRuntime.Current?.Scene.FindAll<Component>().OfType<ICustomParameter>().ToList() ?? new List<ICustomParameter>();
        if (found.Count == 0)
        {
            factory.AddLabel("No custom parameter listeners found \n Add ParameterReceiver to the scene");
            factory.Content.Style.Display = DisplayStyle.None;
            return;
        }

        foreach (var parameter in found)
        {
            if (parameter is Component component)
            {
                factory.AddLabel("[" + component.GameObject.Name + "] " + parameter.ParameterName);
            }

            // A Value above the range is lowered for the slider's start only: with a Range of (0,
            // 10), 12 starts the slider at 10. The component keeps its 12 until a change arrives.
            var slider = factory.GetSlider(string.Empty, parameter.Range.X, parameter.Range.Y, Math.Min(parameter.Value, parameter.Range.Y));
            slider.RegisterValueChangedCallback(change => parameter.Value = change.NewValue);
            factory.Add(slider);
        }
    }
}
