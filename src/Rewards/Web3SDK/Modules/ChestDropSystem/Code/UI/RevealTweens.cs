using System.Collections;
using System.Numerics;
using Engine.UI;
using SolvaneWeb3SDK.SpinWheel.UI;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>
/// The reveal's motions on UI rectangles, run by the shared value tweens: each starts its tween at once and gives
/// back a step that waits for it, so two motions started one after the other run side by side. A tween cancelled
/// through its rectangle ends its step where it stands; one that runs out lands exactly on its target.
/// </summary>
internal static class RevealTweens
{
    public static IEnumerator Scale(RectTransform target, Vector2 to, float duration, EaseAnim ease)
    {
        var from = target.LocalScale;
        return Run(target, 0f, 1f, duration, ease, e => target.LocalScale = Vector2.Lerp(from, to, Math.Clamp(e, 0f, 1f)), () => target.LocalScale = to);
    }

    public static IEnumerator Move(RectTransform target, Vector2 to, float duration, EaseAnim ease)
    {
        var from = target.Position;
        return Run(target, 0f, 1f, duration, ease, e => target.Position = Vector2.Lerp(from, to, Math.Clamp(e, 0f, 1f)), () => target.Position = to);
    }

    /// <summary>Circles the rectangle round its place, <paramref name="vibrato"/> times over the duration, the radius shrinking from <paramref name="strength"/> to 0.</summary>
    public static IEnumerator Shake(RectTransform target, float duration, float strength, int vibrato)
    {
        var origin = target.AnchoredPosition;
        var frequency = duration > 0f ? vibrato / duration : 0f;

        // A linear tween from 0 to the duration is the elapsed time itself.
        return Run(target, 0f, duration, duration, EaseAnim.EaseLinear, elapsed =>
        {
            var p = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            var a = strength * (1f - (p * p * p));
            var phase = 2f * MathF.PI * frequency * elapsed;
            var offset = new Vector2(a * MathF.Sin(phase), a * MathF.Sin(phase + (MathF.PI / 2f)));
            if (MathF.Abs(MathF.Atan2(offset.Y, offset.X)) > MathF.PI / 4f)
            {
                if (offset.Length() > 1f)
                {
                    offset = Vector2.Normalize(offset);
                }

                offset *= a;
            }

            target.AnchoredPosition = origin + offset;
        }, () => target.AnchoredPosition = origin);
    }

    private static IEnumerator Run(RectTransform target, float from, float to, float duration, EaseAnim ease, Action<float> apply, Action land)
    {
        var ended = new bool[1];
        var tween = SimpleTween.Value(target, from, to, duration).SetEase(ease).AddCompleteCallBack(() => ended[0] = true);
        tween.UpdateCallBack = apply;
        return Await(tween, tween.ID, ended, land);
    }

    private static IEnumerator Await(SimpleTween.SimpleTweenObject tween, int id, bool[] ended, Action land)
    {
        while (!ended[0] && !tween.IsFree && tween.ID == id)
        {
            yield return null;
        }

        if (ended[0])
        {
            land();
        }
    }
}
