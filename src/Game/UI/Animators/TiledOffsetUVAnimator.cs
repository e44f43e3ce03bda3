using System.Numerics;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

/// <summary>Scrolls the tiled picture of the image on its object endlessly along one axis.</summary>
public class TiledOffsetUVAnimator : Component
{
    public float scrollSpeed = 0.1f;

    public bool isHorizontal;

    public bool startAtRandomTime;

    public float speedRandomization;

    public float randomTimeOffset;

    private Image? image;

    protected override void OnStart()
    {
        image = GetComponent<Image>();
        if (image is null)
        {
            EngineLog.Warning($"TiledOffsetUVAnimator on '{Name}' needs an image on the same object.", this);
            return;
        }

        if (image.Type != ImageType.Tiled)
        {
            EngineLog.Warning($"TiledOffsetUVAnimator on '{Name}' works best with an image drawn tiled.", this);
        }

        TiledScrollSettings.Randomise(ref scrollSpeed, ref randomTimeOffset, speedRandomization, startAtRandomTime);
    }

    protected override void OnFrame()
    {
        // Each image keeps its own texture offset, so scrolling one never moves another that shares the picture.
        if (!image.IsAlive())
        {
            return;
        }

        var p = TiledScrollSettings.Position(scrollSpeed, randomTimeOffset);
        var offset = image.TextureOffset;
        image.TextureOffset = isHorizontal ? new Vector2(p, offset.Y) : new Vector2(offset.X, p);
    }

    protected override void OnDestroyed() => image = null;
}
