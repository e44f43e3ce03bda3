using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, or (with <see cref="OverrideSorting"/>) a sub-tree drawn in its own layer. A root canvas
/// covers the screen; its units are scaled so that <see cref="ReferenceResolution"/> (portrait 540x960 by default)
/// fits the window, blending width and height fit by <see cref="MatchWidthOrHeight"/> (0 = width, 1 = height), or
/// (<see cref="CanvasScaleMode.ExpandToFitReference"/>) so that all of it fits inside the window.
/// Canvases and override layers draw in increasing <see cref="SortingOrder"/>; equal orders keep scene order.
/// </summary>
public sealed class Canvas : UIComponent
{
    public static readonly Vector2 DefaultReferenceResolution = new(540f, 960f);

    [Authored] private Vector2 referenceResolution = DefaultReferenceResolution;
    [Authored] private float matchWidthOrHeight = 0.5f;
    [Authored] private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [Authored] private float constantScale = 1f;
    [Authored] private int sortingOrder;
    [Authored] private bool overrideSorting;

    public Vector2 ReferenceResolution { get => referenceResolution; set => referenceResolution = value; }

    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f); }

    public CanvasScaleMode ScaleMode { get => scaleMode; set => scaleMode = value; }

    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>On a nested canvas: draw this sub-tree as its own layer at <see cref="SortingOrder"/> (overlays).</summary>
    public bool OverrideSorting { get => overrideSorting; set => overrideSorting = value; }

    /// <summary>Screen pixels per canvas unit (last layout), or the constant one in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleMode == CanvasScaleMode.ConstantPixelSize ? constantScale : computedScale;
        set => constantScale = value > 0f ? value : 1f;
    }

    /// <summary>
    /// Screen pixels along the bottom of the window this root canvas leaves free (for a strip drawn over it, such as
    /// an ad banner): the canvas scales and lays out in the window above them.
    /// </summary>
    public float ReservedBottomPixels { get => reservedBottomPixels; set => reservedBottomPixels = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>True for a canvas with no canvas above it.</summary>
    public bool IsRoot => GameObject.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>Converts a screen-pixel point to this canvas's units (from its top-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => Vector2.Transform(screen, RectTransform.ScreenToLocal);

    internal float computedScale = 1f;

    private float reservedBottomPixels;

    internal int DiscoveryIndex { get; set; }

    internal float ComputeScale(Vector2 screen)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return computedScale = constantScale;
        }

        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return computedScale = 1f;
        }

        if (scaleMode == CanvasScaleMode.ExpandToFitReference)
        {
            return computedScale = MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
        }

        // Blend in log space, so that a screen twice as wide and half as tall keeps a scale of 1 at match 0.5.
        var logWidth = MathF.Log2(screen.X / referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        return computedScale = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
    }

    protected override void OnEnabled() => UISystem.Of(GameObject.Scene.Runtime).Register(this);

    protected override void OnDisabled() => UISystem.Of(GameObject.Scene.Runtime).Unregister(this);
}
