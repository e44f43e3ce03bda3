/*
 * Moves a raw image's UV rectangle along one axis, frame by frame. OnStart finds the image and
 * applies the random settings once; OnFrame then computes the position from the game time, not
 * from the previous position.
 */
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using RectangleF = System.Drawing.RectangleF;

/// <summary>Scrolls the texture of the raw image on its object endlessly along one axis, through its UV rectangle.</summary>
public class TiledRectUVAnimator : Component
{
    public float scrollSpeed = 0.1f;

    public bool isHorizontal;

    public bool startAtRandomTime;

    public float speedRandomization;

    public float randomTimeOffset;

    private RawImage? rawImage;

    protected override void OnStart()
    {
        rawImage = GetComponent<RawImage>();
        if (rawImage?.Texture is { } texture && texture.WrapMode != TextureWrapMode.Repeat)
        {
            EngineLog.Warning("For seamless scrolling, the texture's Wrap Mode should be set to 'Repeat'.", this);
        }

        // Passed by ref, so the randomised speed and offset replace the field values.
        TiledScrollSettings.Randomise(ref scrollSpeed, ref randomTimeOffset, speedRandomization, startAtRandomTime);
    }

    protected override void OnFrame()
    {
        if (!rawImage.IsAlive())
        {
            return;
        }

        // Changing the speed while running makes the picture jump: at time 100, going from 0.1 to
        // 0.2 moves it from 10 to 20.
        var p = TiledScrollSettings.Position(scrollSpeed, randomTimeOffset);
        var uv = rawImage.UvRect;
        rawImage.UvRect = new RectangleF(isHorizontal ? p : uv.X, isHorizontal ? uv.Y : p, uv.Width, uv.Height);
    }
}
