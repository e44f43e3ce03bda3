/*
 * Turns linear progress into eased progress, clamping the input to 0..1 first and treating an
 * unlisted easing as linear.
 */
namespace Engine.UI.Animation;

/// <summary>Curves from 0 to 1 for animation progress.</summary>
public enum Easing
{
    Linear,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseOutBack,
}

public static class EasingCurves
{
    /// <summary>
    /// The result can leave 0..1: EaseOutBack at t = 0.5 gives 1 - 0.338 + 0.425, about 1.088,
    /// before settling on 1.
    /// </summary>
    public static float Evaluate(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return easing switch
        {
            Easing.EaseInQuad => t * t,
            Easing.EaseOutQuad => 1f - ((1f - t) * (1f - t)),
            Easing.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
            Easing.EaseOutBack => 1f + (2.70158f * MathF.Pow(t - 1f, 3f)) + (1.70158f * MathF.Pow(t - 1f, 2f)),
            _ => t,
        };
    }
}
