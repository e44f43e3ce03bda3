/*
 * Builds a tree of foldouts over the running scene, one level at a time. FillContent adds a
 * foldout per root object, and AddObject fills it when it is first opened with the active switch,
 * the components and a closed foldout per child. AddComponent uses reflection to turn public
 * fields and methods into controls that act directly on the live component. Displayed values are
 * read when a section is filled and are not updated afterwards.
 */
using System.Globalization;
using System.Reflection;
using Engine.Core;
using Engine.Documents.Elements;
using Engine.Scenes;

namespace Rudevuz.TesterGUI;

/// <summary>
/// "Basic Inspector": the scene's objects, their components' public fields (sliders, toggles or text) and their
/// public parameterless methods (buttons). Hidden unless the configuration enables it: it can change any component.
/// </summary>
[DefaultVisibility(false)]
public sealed class BasicInspectorFoldout : ITesterGUIFoldout
{
    private static readonly HashSet<string> EngineMethods = new(StringComparer.Ordinal) { nameof(Component.StopAllRoutines), "CancelInvoke" };

    public string Name => "Basic Inspector";

    public void FillContent(IElementFactory factory)
    {
        // Without a running engine or a scene the foldout stays empty.
        if (EngineRuntime.Current?.Scene is not { } scene)
        {
            return;
        }

        foreach (var root in scene.Roots)
        {
            AddObject(factory, root, string.Format(CultureInfo.InvariantCulture, "{0} ({1})", root.Name, root.Children.Count));
        }
    }

    private static void AddObject(IElementFactory parent, GameObject target, string title)
    {
        var section = parent.AddSubFactory(title);
        var foldout = section.Foldout!;
        foldout.RegisterValueChangedCallback(change =>
        {
            // Fills only on opening, and only once, since a foldout with children was filled
            // before. Children get their own callback, so a deep hierarchy costs nothing until
            // someone opens it.
            if (!change.NewValue || foldout.ChildCount > 0)
            {
                return;
            }

            section.AddToggle("Active:", target.ActiveSelf, target.SetActive);
            var components = section.AddSubFactory(string.Format(CultureInfo.InvariantCulture, "[Components on {0} ({1})]", target.Name, target.Components.Count));
            foreach (var component in target.Components)
            {
                AddComponent(components.AddSubFactory("[" + component.GetType().Name + "] (Component)"), component);
            }

            if (target.Children.Count > 0)
            {
                section.AddLabel("Children:");
                foreach (var child in target.Children)
                {
                    AddObject(section, child, string.Format(CultureInfo.InvariantCulture, "- {0} ({1})", child.Name, child.Children.Count));
                }
            }
        });
    }

    private static void AddComponent(IElementFactory section, Component component)
    {
        var type = component.GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(float) || field.FieldType == typeof(int))
            {
                var slider = section.AddSlider(field.Name, 0f, value =>
                    field.SetValue(component, field.FieldType == typeof(int) ? (int)value : (object)value));
                _ = slider;
            }
            else if (field.FieldType == typeof(bool))
            {
                section.AddToggle(field.Name, (bool)field.GetValue(component)!, value => field.SetValue(component, value));
            }
            else
            {
                section.AddLabel(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", field.Name, field.GetValue(component)?.ToString() ?? string.Empty));
            }
        }

        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // A button can neither pass arguments nor show a result, so only void methods without
            // parameters qualify, minus the names in EngineMethods.
            if (method.GetParameters().Length == 0 && method.ReturnType == typeof(void) && !method.IsSpecialName && !EngineMethods.Contains(method.Name) && method.DeclaringType != typeof(object))
            {
                section.AddButton(method.Name, () => method.Invoke(component, null));
            }
        }
    }
}
