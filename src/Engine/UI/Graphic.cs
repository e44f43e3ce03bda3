using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>
/// Something drawn in the element's rectangle. A graphic with <see cref="RaycastTarget"/> set catches the pointer:
/// the topmost such graphic under the pointer receives its events.
/// </summary>
public abstract class Graphic : UIComponent
{
    [Authored] private Color color = Color.White;
    [Authored] private bool raycastTarget = true;

    public Color Color { get => color; set => color = value; }

    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>The colour after the owning control's state tint (pressed, disabled, ...).</summary>
    public Color TintedColor => color * StateTint;

    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Adds this graphic's commands; the context carries transform, opacity and clip.</summary>
    protected internal abstract void Populate(DrawContext context);

    /// <summary>Whether a point in local units hits this graphic; the rectangle by default.</summary>
    protected internal virtual bool HitTest(Vector2 local)
    {
        var size = RectTransform.size;
        return local.X >= 0f && local.Y >= 0f && local.X <= size.X && local.Y <= size.Y;
    }
}
