using Engine.Randomness;
using Engine.Timing;

/// <summary>The scrolling shared by both tiled-texture scrollers: speed, axis and a random phase or speed spread.</summary>
internal static class TiledScrollSettings
{
    /// <summary>Applies the one-time randomisation of the start step.</summary>
    public static void Randomise(ref float scrollSpeed, ref float randomTimeOffset, float speedRandomization, bool startAtRandomTime)
    {
        if (speedRandomization > 0f)
        {
            scrollSpeed *= 1f + RandomSource.Range(-speedRandomization, speedRandomization);
        }

        if (startAtRandomTime)
        {
            randomTimeOffset = RandomSource.Range(0f, 1f);
        }
    }

    /// <summary>The scroll position in texture repeats; it grows without wrapping (the texture repeats).</summary>
    public static float Position(float scrollSpeed, float randomTimeOffset) => (GameTime.Time * scrollSpeed) + randomTimeOffset;
}
