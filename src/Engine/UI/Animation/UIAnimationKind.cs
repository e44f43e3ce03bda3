namespace Engine.UI.Animation;

/// <summary>What a UI animation state changes.</summary>
public enum UIAnimationKind
{
    /// <summary>The opacity of the object's <see cref="CanvasGroup"/> (added when missing).</summary>
    Fade,

    /// <summary>The local scale.</summary>
    Scale,

    /// <summary>The anchored position, as an offset from where the object rests.</summary>
    Slide,
}
