using Engine.Scenes;

namespace Engine.UI;

/// <summary>A component of the UI toolkit: it lives on an object with a <see cref="UI.RectTransform"/> (added if missing).</summary>
public abstract class UIComponent : Component
{
    private RectTransform? rectTransform;

    public RectTransform RectTransform =>
        rectTransform.IsAlive() && ReferenceEquals(rectTransform.GameObject, GameObject)
            ? rectTransform
            : rectTransform = RectTransform.Of(GameObject);

    protected override void OnCreate() => _ = RectTransform;
}
