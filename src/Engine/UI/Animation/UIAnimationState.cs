using System.Numerics;

namespace Engine.UI.Animation;

/// <summary>
/// A named clip of a <see cref="UIAnimator"/>: one property from a start value to an end value over a duration.
/// Fade uses the X of the values; scale and slide use both. At its end the animator calls <see cref="EventMethod"/>
/// (a method without parameters on a component of the animated object) and raises its state-finished hooks.
/// States hold no listeners, so copies of an animated template can share them.
/// </summary>
public sealed record UIAnimationState
{
    public UIAnimationState(string name, UIAnimationKind kind, Vector2 from, Vector2 to, float duration, Easing easing = Easing.Linear)
    {
        Name = name;
        Kind = kind;
        From = from;
        To = to;
        Duration = Math.Max(0f, duration);
        Easing = easing;
    }

    public static UIAnimationState Fade(string name, float from, float to, float duration, Easing easing = Easing.Linear) =>
        new(name, UIAnimationKind.Fade, new Vector2(from, 0f), new Vector2(to, 0f), duration, easing);

    public static UIAnimationState Scale(string name, float from, float to, float duration, Easing easing = Easing.Linear) =>
        new(name, UIAnimationKind.Scale, new Vector2(from), new Vector2(to), duration, easing);

    public static UIAnimationState Slide(string name, Vector2 fromOffset, Vector2 toOffset, float duration, Easing easing = Easing.Linear) =>
        new(name, UIAnimationKind.Slide, fromOffset, toOffset, duration, easing);

    public string Name { get; }

    public UIAnimationKind Kind { get; }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public float Duration { get; }

    public Easing Easing { get; }

    /// <summary>Starts again from the beginning instead of ending (no end callbacks then).</summary>
    public bool Loop { get; init; }

    /// <summary>Name of a method to call on the animated object's components when the clip ends.</summary>
    public string? EventMethod { get; init; }
}
