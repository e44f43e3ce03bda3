using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>) moves inside the viewport by drag and
/// mouse wheel and is kept within bounds (its top-left edge never leaves the viewport's, and it never scrolls past
/// its end). Give the viewport a <see cref="RectMask"/> so rows outside are neither drawn nor clickable.
/// A drag that starts on a button inside takes over from the button, which then gets no click.
/// </summary>
public sealed class ScrollRect : UIComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Authored] private RectTransform? content;
    [Authored] private RectTransform? viewport;
    [Authored] private bool horizontal;
    [Authored] private bool vertical = true;
    [Authored] private float scrollSensitivity = 40f;
    [Authored] private bool inertia = true;
    [Authored] private float decelerationRate = 0.135f;
    [Authored] private HookList<Vector2> onValueChanged = new();

    private Vector2 velocity;
    private bool dragging;
    private Vector2 lastReported = new(float.NaN, float.NaN);

    public RectTransform? Content
    {
        get => content;
        set
        {
            Detach();
            content = value;
            Attach();
        }
    }

    /// <summary>The visible window onto the content; this element when not set.</summary>
    public RectTransform Viewport { get => viewport.IsAlive() ? viewport : RectTransform; set => viewport = value; }

    public bool Horizontal { get => horizontal; set => horizontal = value; }

    public bool Vertical { get => vertical; set => vertical = value; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get => scrollSensitivity; set => scrollSensitivity = value; }

    public bool Inertia { get => inertia; set => inertia = value; }

    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float DecelerationRate { get => decelerationRate; set => decelerationRate = Math.Clamp(value, 0f, 1f); }

    /// <summary>Reports the normalised position (x, y) whenever it changes.</summary>
    public HookList<Vector2> OnValueChanged => onValueChanged;

    public Vector2 Velocity => velocity;

    /// <summary>1 at the top of the content, 0 at its end (1 when everything fits).</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1, fromEnd: true);
        set => SetNormalized(1, value, fromEnd: true);
    }

    /// <summary>0 at the left edge of the content, 1 at its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0, fromEnd: false);
        set => SetNormalized(0, value, fromEnd: false);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData pointer)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (!content.IsAlive())
        {
            return;
        }

        var step = ToUnits(pointer.Delta);
        Move(step);
        var dt = GameTime.UnscaledDeltaTime;
        if (dt > 0f)
        {
            velocity = Vector2.Lerp(velocity, step / dt, 0.5f);
        }
    }

    public void OnEndDrag(PointerEventData pointer) => dragging = false;

    public void OnScroll(PointerEventData pointer)
    {
        if (!content.IsAlive())
        {
            return;
        }

        var wheel = pointer.ScrollDelta;
        if (!vertical && horizontal && wheel.X == 0f)
        {
            wheel = new Vector2(-wheel.Y, 0f);
        }

        velocity = Vector2.Zero;
        Move(new Vector2(wheel.X, wheel.Y) * scrollSensitivity);
    }

    protected override void OnEnabled() => Attach();

    protected override void OnDisabled() => Detach();

    protected override void OnFrame()
    {
        if (dragging || !inertia || velocity == Vector2.Zero || !content.IsAlive())
        {
            return;
        }

        var dt = GameTime.UnscaledDeltaTime;
        Move(velocity * dt);
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.LengthSquared() < 1f)
        {
            velocity = Vector2.Zero;
        }
    }

    protected override void OnLateFrame()
    {
        var now = new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        if (now != lastReported)
        {
            var first = float.IsNaN(lastReported.X);
            lastReported = now;
            if (!first)
            {
                onValueChanged.Invoke(now);
            }
        }
    }

    /// <summary>Called by layout once the content's rectangle is known on an axis: keeps it inside the bounds.</summary>
    internal void ApplyBounds(RectTransform child, RectTransform parent, int axis)
    {
        if (!ReferenceEquals(child, content) || !ReferenceEquals(parent, Viewport) || !(axis == 0 ? horizontal : vertical))
        {
            return;
        }

        var view = axis == 0 ? parent.size.X : parent.size.Y;
        var length = axis == 0 ? child.size.X : child.size.Y;
        var start = axis == 0 ? child.position.X : child.position.Y;
        var clamped = Math.Clamp(start, Math.Min(0f, view - length), 0f);
        var shift = clamped - start;
        if (shift == 0f)
        {
            return;
        }

        child.SetAxis(axis, clamped, length);
        child.AnchoredPosition += axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
        if (axis == 0)
        {
            velocity.X = 0f;
        }
        else
        {
            velocity.Y = 0f;
        }
    }

    private void Move(Vector2 step)
    {
        if (!horizontal)
        {
            step.X = 0f;
        }

        if (!vertical)
        {
            step.Y = 0f;
        }

        if (step == Vector2.Zero || !content.IsAlive())
        {
            return;
        }

        // Clamp now, with the last laid-out sizes, so a click right after a scroll sees the final position.
        var view = Viewport.size;
        var position = content.position + step;
        var size = content.size;
        var clamped = new Vector2(
            horizontal ? Math.Clamp(position.X, Math.Min(0f, view.X - size.X), 0f) : content.position.X,
            vertical ? Math.Clamp(position.Y, Math.Min(0f, view.Y - size.Y), 0f) : content.position.Y);
        var shift = clamped - content.position;
        content.AnchoredPosition += shift;
        content.position = clamped;
        if (clamped.X != position.X)
        {
            velocity.X = 0f;
        }

        if (clamped.Y != position.Y)
        {
            velocity.Y = 0f;
        }
    }

    private Vector2 ToUnits(Vector2 screenDelta)
    {
        var world = Viewport.LocalToScreen;
        var scale = MathF.Sqrt((world.M11 * world.M11) + (world.M12 * world.M12));
        return scale > 0f ? screenDelta / scale : screenDelta;
    }

    private float Normalized(int axis, bool fromEnd)
    {
        if (!content.IsAlive())
        {
            return fromEnd ? 1f : 0f;
        }

        var range = (axis == 0 ? content.size.X - Viewport.size.X : content.size.Y - Viewport.size.Y);
        if (range <= 0f)
        {
            return fromEnd ? 1f : 0f;
        }

        var travelled = -(axis == 0 ? content.position.X : content.position.Y) / range;
        travelled = Math.Clamp(travelled, 0f, 1f);
        return fromEnd ? 1f - travelled : travelled;
    }

    private void SetNormalized(int axis, float value, bool fromEnd)
    {
        if (!content.IsAlive())
        {
            return;
        }

        var range = Math.Max(0f, axis == 0 ? content.size.X - Viewport.size.X : content.size.Y - Viewport.size.Y);
        var travelled = Math.Clamp(fromEnd ? 1f - value : value, 0f, 1f);
        var target = -travelled * range;
        var current = axis == 0 ? content.position.X : content.position.Y;
        var shift = target - current;
        content.AnchoredPosition += axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
        content.SetAxis(axis, target, axis == 0 ? content.size.X : content.size.Y);
        velocity = Vector2.Zero;
    }

    private void Attach()
    {
        if (content.IsAlive() && IsActiveAndEnabled)
        {
            content.scrollOwner = this;
        }
    }

    private void Detach()
    {
        if (content.IsAlive() && ReferenceEquals(content.scrollOwner, this))
        {
            content.scrollOwner = null;
        }
    }
}
