using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Web3_SDK.Modules.Offerwall;

namespace App.GameScene;

/// <summary>
/// The developer's pointer marker: a small dot on its own canvas above every other that follows the pointer and
/// flashes red at each press, so a recording or a screenshot shows where the player pressed.
/// </summary>
public static class PointerMarkerBuilder
{
    /// <summary>Above every other canvas, the dropdown lists included.</summary>
    public const int SortingOrder = 32000;

    public static MouseClickEffect Build()
    {
        var canvas = UIFactory.Canvas("Pointer Marker", SortingOrder);
        canvas.ScaleMode = CanvasScaleMode.ExpandToFitReference;
        var dot = new GameObject("Click Indicator", canvas.GameObject);
        RectTransform.Of(dot).SizeDelta = new Vector2(22f, 22f);
        var image = dot.AddComponent<Image>();
        image.Sprite = DefaultSprites.Circle;
        var marker = canvas.GameObject.AddComponent<MouseClickEffect>();
        marker.clickIndicator = image;
        marker.uiRoot = canvas;
        marker.idleColor = new Color(1f, 1f, 1f, 0.55f);
        return marker;
    }
}
