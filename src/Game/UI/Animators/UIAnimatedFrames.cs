/*
 * Steps through frames by accumulating scaled time in OnFrame and showing the result through
 * SetFrame, which outside code can also call directly. FindViews looks up the image and raw image;
 * if both are missing, Initialise logs an error and disables the component. Pausing keeps the
 * frame index and the accumulated time, so Play continues from there.
 */
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using RectangleF = System.Drawing.RectangleF;

/// <summary>
/// Plays a sequence of frame pictures at 30 frames per second times <see cref="playbackSpeed"/>, on the image of
/// its object or, for frames cut from one sheet, on its raw image through the frame's rectangle.
/// </summary>
public class UIAnimatedFrames : Component
{
    /// <summary>The base rate's frame length (1/30 s) as a float.</summary>
    private const float FrameLength = 1f / 30f;

    public Sprite?[] frames = Array.Empty<Sprite?>();

    public float playbackSpeed = 1f;

    private Image? image;
    private RawImage? rawImage;
    private int _currentFrameIndex;
    private float _timer;
    private bool _isPlaying = true;

    public int CurrentFrameIndex => _currentFrameIndex;

    public bool IsPlaying => _isPlaying;

    public void Play() => _isPlaying = true;

    public void Pause() => _isPlaying = false;

    public void SetFrame(int frameIndex)
    {
        // Looks the views up on demand, so a call made before OnCreate still works.
        if (image is null && rawImage is null && !FindViews())
        {
            return;
        }

        // With no frames, both views are cleared and the index stays as it was.
        if (frames is not { Length: > 0 })
        {
            if (image is not null)
            {
                image.Sprite = null;
            }

            if (rawImage is not null)
            {
                rawImage.Texture = null;
            }

            return;
        }

        // Out-of-range requests are clamped: with 8 frames, -1 shows frame 0 and 20 shows frame 7.
        _currentFrameIndex = Math.Clamp(frameIndex, 0, frames.Length - 1);
        var frame = frames[_currentFrameIndex];
        // The image wins if both views exist. A null frame blanks the image, while a raw image
        // keeps its previous picture.
        if (image is not null)
        {
            image.Sprite = frame;
        }
        else if (rawImage is not null && frame is not null)
        {
            var texture = frame.Texture;
            rawImage.Texture = texture;
            // UV values are fractions of the sheet: a frame 64 wide at X 64 on a 256 wide texture
            // gets X 0.25 and width 0.25.
            rawImage.UvRect = new RectangleF(
                (float)frame.Rect.X / texture.Width,
                (float)frame.Rect.Y / texture.Height,
                (float)frame.Rect.Width / texture.Width,
                (float)frame.Rect.Height / texture.Height);
        }
    }

    protected override void OnCreate()
    {
        if (Initialise())
        {
            SetFrame(0);
        }
    }

    protected override void OnEnabled() => Initialise();

    protected override void OnFrame()
    {
        if (!_isPlaying || frames is not { Length: > 0 } || playbackSpeed <= 0f)
        {
            return;
        }

        _timer += GameTime.DeltaTime * playbackSpeed;
        // A slow frame can advance several pictures: 0.08 s at speed 1 moves two and carries about
        // 0.013 s over, which keeps the average rate right.
        while (_timer >= FrameLength)
        {
            _timer -= FrameLength;
            var next = _currentFrameIndex + 1;
            // Wraps to the first picture after the last, so playback loops until paused.
            SetFrame(next >= frames.Length ? 0 : next);
        }
    }

    private bool Initialise()
    {
        if (FindViews())
        {
            return true;
        }

        EngineLog.Error($"UIAnimatedFrames on '{Name}' needs an image or a raw image on the same object.", this);
        Enabled = false;
        return false;
    }

    private bool FindViews()
    {
        image = GetComponent<Image>();
        rawImage = GetComponent<RawImage>();
        return image is not null || rawImage is not null;
    }
}
