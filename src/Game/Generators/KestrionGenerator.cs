using Engine.Imaging;

namespace IdleGame.Generators;

/// <summary>The generator class the game's scene uses: a generator with an animated icon for its row.</summary>
public class KestrionGenerator : Generator
{
    /// <summary>The frames of the row's animated icon.</summary>
    public Sprite?[]? iconFrameSheet;

    public float iconPlaybackSpeed = 1f;
}
