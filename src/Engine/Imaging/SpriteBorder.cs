namespace Engine.Imaging;

/// <summary>The fixed edges of a sliced (nine-patch) sprite, in pixels; the middle stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsZero => Left <= 0f && Top <= 0f && Right <= 0f && Bottom <= 0f;
}
