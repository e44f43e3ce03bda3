/*
 * Maps the tag names of a layout to factories, so that DocumentLayout can build elements without
 * knowing their classes. Names are case-sensitive: "button" does not find "Button".
 */
using System.Collections.Concurrent;
using Engine.Documents.Elements;

namespace Engine.Documents;

/// <summary>The element kinds a layout file can name: the built-in ones and any a module registers (custom elements).</summary>
public static class ElementKinds
{
    private static readonly ConcurrentDictionary<string, Func<VisualElement>> Kinds = new(StringComparer.Ordinal)
    {
        ["VisualElement"] = static () => new VisualElement(),
        ["Label"] = static () => new Label(),
        ["Button"] = static () => new Button(),
        ["Toggle"] = static () => new Toggle(),
        ["TextField"] = static () => new TextField(),
        ["Slider"] = static () => new Slider(),
        ["DropdownField"] = static () => new DropdownField(),
        ["Foldout"] = static () => new Foldout(),
        ["ScrollView"] = static () => new ScrollView(),
        ["ListView"] = static () => new ListView(),
    };

    /// <summary>
    /// Registering an existing name replaces its factory, built-in ones included. The factory
    /// should return a new element on each call, since one layout may use the kind several times.
    /// </summary>
    public static void Register(string kind, Func<VisualElement> create) => Kinds[kind] = create;

    /// <summary>
    /// Null for an unknown name, which the layout builder reports and leaves out.
    /// </summary>
    public static VisualElement? Create(string kind) => Kinds.TryGetValue(kind, out var create) ? create() : null;
}
