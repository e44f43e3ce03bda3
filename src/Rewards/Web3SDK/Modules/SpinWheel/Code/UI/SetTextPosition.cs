using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// A layout aid for authoring a reel: lays the labels under it out on a circle, label i at 90 - i x 360 / n degrees
/// (plus <see cref="angleOffset"/>) and turned to match. Run by hand while building a reel; nothing calls it at run time.
/// </summary>
public sealed class SetTextPosition : Component
{
    public float dist = 2.5f;

    public float dy;

    public float angleOffset;

    public void SetPostion()
    {
        var labels = GameObject.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.GameObject != GameObject).ToList();
        var n = labels.Count;
        for (var i = 0; i < n; i++)
        {
            var rect = labels[i].RectTransform;
            var degrees = 90f - (i * 360f / n) + angleOffset;
            var r = (dy / dist) + (degrees * MathF.PI / 180f);

            // Our y grows downwards, so a counter-clockwise angle's sine is subtracted.
            rect.AnchoredPosition = new Vector2(MathF.Cos(r) * dist, -MathF.Sin(r) * dist);
            WheelAngles.SetZ(rect, degrees);
        }
    }
}
