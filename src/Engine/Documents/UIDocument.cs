using Engine.Documents.Elements;
using Engine.Scenes;

namespace Engine.Documents;

/// <summary>
/// Shows a document on the screen: while enabled it holds a tree built anew from <see cref="Layout"/> each time it
/// is enabled, laid out, drawn and given input over the game's UI; disabling drops the tree. Without a layout the
/// document shows no root (<see cref="RootVisualElement"/> is null).
/// </summary>
public sealed class UIDocument : Component
{
    public DocumentLayout? Layout { get; set; }

    public PanelSettings? PanelSettings { get; set; }

    public VisualElement? RootVisualElement { get; private set; }

    /// <summary>True from enabling until disabling.</summary>
    public bool IsShowing { get; private set; }

    internal VisualElement? Focused { get; set; }

    /// <summary>Pixels per document unit.</summary>
    public float Scale => PanelSettings?.Scale ?? 1f;

    public float SortingOrder => PanelSettings?.sortingOrder ?? 0f;

    protected override void OnEnabled()
    {
        RootVisualElement = Layout?.Instantiate();
        if (RootVisualElement is not null)
        {
            RootVisualElement.ownerDocument = this;
        }

        IsShowing = true;
        DocumentLayer.Of(GameObject.Scene.Runtime).Add(this);
    }

    protected override void OnDisabled()
    {
        IsShowing = false;
        DocumentLayer.Of(GameObject.Scene.Runtime).Remove(this);
        if (RootVisualElement is not null)
        {
            RootVisualElement.ownerDocument = null;
        }

        RootVisualElement = null;
        Focused = null;
    }
}
