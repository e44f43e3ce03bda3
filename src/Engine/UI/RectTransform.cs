using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Coordinates run right and down from the parent's
/// top-left corner, in canvas units (the canvas scales them to screen pixels). Anchors are fractions of the parent
/// (0,0 = top-left, 1,1 = bottom-right); the pivot is a fraction of this rectangle; <see cref="AnchoredPosition"/>
/// moves the pivot from the anchor point and <see cref="SizeDelta"/> is the size beyond the anchors' span.
/// Layout groups, content fitters and scroll views may drive the final rectangle; <see cref="Size"/> and
/// <see cref="LocalRect"/> always give the rectangle laid out last.
/// </summary>
public sealed class RectTransform : Component
{
    [Authored] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 pivot = new(0.5f, 0.5f);
    [Authored] private Vector2 anchoredPosition;
    [Authored] private Vector2 sizeDelta = new(100f, 100f);
    [Authored] private Vector2 localScale = Vector2.One;
    [Authored] private float rotation;

    public Vector2 AnchorMin { get => anchorMin; set => Change(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Change(ref anchorMax, value); }

    public Vector2 Pivot { get => pivot; set => Change(ref pivot, value); }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => Change(ref anchoredPosition, value); }

    public Vector2 SizeDelta { get => sizeDelta; set => Change(ref sizeDelta, value); }

    /// <summary>Scale about the pivot; it applies to drawing and hit-testing of this object and its children.</summary>
    public Vector2 LocalScale { get => localScale; set => Change(ref localScale, value); }

    /// <summary>Rotation about the pivot in degrees, clockwise on screen.</summary>
    public float Rotation
    {
        get => rotation;
        set
        {
            if (rotation != value)
            {
                rotation = value;
                rowOf?.Invalidate();
            }
        }
    }

    /// <summary>Distance from the lower-anchor corner to this rectangle's top-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + (sizeDelta * pivot);
            rowOf?.Invalidate();
        }
    }

    /// <summary>Distance from the upper-anchor corner to this rectangle's bottom-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + (sizeDelta * pivot);
            rowOf?.Invalidate();
        }
    }

    /// <summary>The laid-out rectangle in the parent's space (position of the top-left corner, and size).</summary>
    public RectangleF LocalRect => new(position.X, position.Y, size.X, size.Y);

    /// <summary>The laid-out width and height in canvas units.</summary>
    public Vector2 Size => size;

    /// <summary>Maps this rectangle's local units (0,0 = its top-left corner) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen => CurrentWorld();

    /// <summary>
    /// The pivot's position in screen pixels. Setting it moves the object there (keeping anchors), which is how
    /// visuals travel between two UI points.
    /// </summary>
    public Vector2 Position
    {
        get => Vector2.Transform(size * pivot, CurrentWorld());
        set
        {
            var parentRect = Parent;
            Matrix3x2.Invert(rootMatrix, out var rootInverse);
            parentRect?.CurrentWorld();
            var target = Vector2.Transform(value, parentRect?.ScreenToLocal ?? rootInverse);
            var parentSize = parentRect?.size ?? size;
            var anchorPoint = parentSize * (anchorMin + ((anchorMax - anchorMin) * pivot));
            anchoredPosition = target - anchorPoint;
            position = target - (size * pivot);
            rowOf?.Invalidate();
            UpdateMatrix(parentRect?.world ?? rootMatrix);
        }
    }

    /// <summary>Moves the object under another parent; by default it stays where it was on screen.</summary>
    public void SetParent(GameObject? parent, bool keepScreenPosition = true)
    {
        var at = Position;
        GameObject.SetParent(parent);
        if (keepScreenPosition)
        {
            Position = at;
        }
    }

    /// <summary>A screen-pixel point in this rectangle's local units (0,0 = its top-left corner).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        CurrentWorld();
        return Vector2.Transform(screen, inverse);
    }

    /// <summary>
    /// Lays the whole UI out now instead of at the end of the frame (after building rows, before reading sizes). The
    /// draw list waits for the frame's render phase: the rewards windows lay themselves out a dozen times as the
    /// first scene loads, and rebuilding the list every time was most of that work, all of it drawn over.
    /// </summary>
    public void RebuildLayoutNow() => UISystem.Of(GameObject.Scene.Runtime).LayOut();

    /// <summary>The screen-pixel bounding box of this rectangle (rotation and scale included).</summary>
    public RectangleF ScreenRect => Geometry.Bounds(new RectangleF(0f, 0f, size.X, size.Y), CurrentWorld());

    internal Matrix3x2 ScreenToLocal
    {
        get
        {
            CurrentWorld();
            return inverse;
        }
    }

    /// <summary>The RectTransform of the parent object, or null at a root.</summary>
    public RectTransform? Parent => GameObject.Parent?.GetComponent<RectTransform>();

    /// <summary>The RectTransform of an object, added when missing.</summary>
    public static RectTransform Of(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> units on each side.</summary>
    public RectTransform Fill(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        rowOf?.Invalidate();
        return this;
    }

    /// <summary>Places a fixed-size rectangle: its pivot and anchor at the same fraction of the parent, moved by an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 rectSize)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = offset;
        sizeDelta = rectSize;
        rowOf?.Invalidate();
        return this;
    }

    /// <summary>Sets the size along one axis (0 = width, 1 = height) whatever the anchors span.</summary>
    public void SetSize(int axis, float value)
    {
        var span = axis == 0 ? (anchorMax.X - anchorMin.X) * ParentSize.X : (anchorMax.Y - anchorMin.Y) * ParentSize.Y;
        if (axis == 0)
        {
            sizeDelta.X = value - span;
        }
        else
        {
            sizeDelta.Y = value - span;
        }

        rowOf?.Invalidate();
    }

    /// <summary>True when a screen point lies inside this rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        var local = ScreenToLocalPoint(screenPoint);
        return local.X >= 0f && local.Y >= 0f && local.X <= size.X && local.Y <= size.Y;
    }

    protected override void OnCreate() => UISystem.Of(GameObject.Scene.Runtime);

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            rowOf?.Invalidate();
        }
    }

    // Laid-out state, written by the layout pass.
    internal Vector2 position;
    internal Vector2 size;
    internal Matrix3x2 world = Matrix3x2.Identity;
    internal Matrix3x2 inverse = Matrix3x2.Identity;
    internal Matrix3x2 rootMatrix = Matrix3x2.Identity;
    internal bool drivenX;
    internal bool drivenY;
    internal LayoutSizes layoutX;
    internal LayoutSizes layoutY;
    internal Controls.ScrollRect? scrollOwner;

    /// <summary>A list row whose contents the last layout left as they were, being out of view (see <see cref="LayoutEngine"/>).</summary>
    internal bool contentsSkipped;

    /// <summary>Whether a layout has gone into this rectangle at least once.</summary>
    internal bool contentsLaidOut;

    /// <summary>On a scroll list's content: its rows as the last full layout left them.</summary>
    internal Layout.ListRowCache? rowCache;

    /// <summary>On a row of a scroll list: the list whose reused layout a change of this rectangle ends.</summary>
    internal Layout.ListRowCache? rowOf;

    internal Vector2 ParentSize => Parent?.size ?? size;

    /// <summary>
    /// The screen transform, made current first where this rectangle is, or sits inside, a row the last layout
    /// did not go into: from that row down to here (the row's list itself is current).
    /// </summary>
    internal Matrix3x2 CurrentWorld()
    {
        if (LayoutEngine.SkippedRows == 0)
        {
            return world;
        }

        RectTransform? outermost = null;
        for (var up = this; up is not null; up = up.LayoutParent)
        {
            if (up.contentsSkipped)
            {
                outermost = up;
            }
        }

        if (outermost is not null)
        {
            RefreshWorldFrom(outermost);
        }

        return world;
    }

    // The parent's rectangle as layout knows it, without a search of its components.
    private RectTransform? LayoutParent =>
        GameObject.Parent is { } parent ? (parent.layoutRect is { IsDestroyed: false } known ? known : parent.GetComponent<RectTransform>()) : null;

    private void RefreshWorldFrom(RectTransform top)
    {
        var parent = LayoutParent;
        if (parent is null)
        {
            return;
        }

        if (!ReferenceEquals(this, top))
        {
            parent.RefreshWorldFrom(top);
        }

        UpdateMatrix(parent.world);
    }

    internal void UpdateMatrix(Matrix3x2 parentWorld)
    {
        var pivotPoint = size * pivot;
        var local = Matrix3x2.CreateTranslation(-pivotPoint);
        if (localScale != Vector2.One)
        {
            local *= Matrix3x2.CreateScale(localScale);
        }

        if (rotation != 0f)
        {
            local *= Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f));
        }

        local *= Matrix3x2.CreateTranslation(position + pivotPoint);
        world = local * parentWorld;
        if (!Matrix3x2.Invert(world, out inverse))
        {
            // A zero scale collapses the rectangle: nothing can hit it.
            inverse = new Matrix3x2(0f, 0f, 0f, 0f, float.NaN, float.NaN);
        }
    }

    /// <summary>Places this rectangle along one axis from its anchors inside a parent of the given size.</summary>
    internal void PlaceFromAnchors(int axis, float parentSize)
    {
        var min = axis == 0 ? anchorMin.X : anchorMin.Y;
        var max = axis == 0 ? anchorMax.X : anchorMax.Y;
        var pivotAt = axis == 0 ? pivot.X : pivot.Y;
        var offset = axis == 0 ? anchoredPosition.X : anchoredPosition.Y;
        var extra = axis == 0 ? sizeDelta.X : sizeDelta.Y;
        var start = min * parentSize;
        var span = (max - min) * parentSize;
        var length = span + extra;
        var pivotPosition = start + (span * pivotAt) + offset;
        SetAxis(axis, pivotPosition - (length * pivotAt), length);
    }

    internal void SetAxis(int axis, float start, float length)
    {
        if (axis == 0)
        {
            position.X = start;
            size.X = length;
        }
        else
        {
            position.Y = start;
            size.Y = length;
        }
    }

    /// <summary>Keeps the anchor placement but gives the rectangle a new length on one axis (about its pivot).</summary>
    internal void ResizeAxis(int axis, float length)
    {
        var pivotAt = axis == 0 ? pivot.X : pivot.Y;
        var start = axis == 0 ? position.X : position.Y;
        var old = axis == 0 ? size.X : size.Y;
        SetAxis(axis, start + ((old - length) * pivotAt), length);
    }
}
