using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a <see cref="RenderTexture"/>, looping when asked. <see cref="Prepare"/>
/// decodes the clip on the next frame and raises <see cref="PrepareCompleted"/>; playing advances in real time.
/// </summary>
public sealed class VideoPlayer : Component
{
    private List<byte[]>? decoded;
    private VideoClip? decodedClip;
    private bool preparing;
    private double time;
    private int shownFrame = -1;
    private string? url;

    public VideoClip? Clip { get; set; }

    /// <summary>A local file to play; setting it starts playback (the clip is the file's, see <see cref="VideoClip.FromFile"/>).</summary>
    public string? Url
    {
        get => url;
        set
        {
            url = value;
            if (!string.IsNullOrEmpty(value))
            {
                Clip = VideoClip.FromFile(value);
                Stop();
                Play();
            }
        }
    }

    /// <summary>Raised each time playback reaches the end of the clip (before it loops or stops).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public RenderTexture? TargetTexture { get; set; }

    public bool IsLooping { get; set; } = true;

    public bool PlayOnAwake { get; set; }

    public bool IsPrepared => decoded is not null && ReferenceEquals(decodedClip, Clip);

    public bool IsPlaying { get; private set; }

    public int Frame => shownFrame;

    public event Action<VideoPlayer>? PrepareCompleted;

    public void Prepare()
    {
        if (Clip is null)
        {
            EngineLog.Warning("[Video] Prepare without a clip does nothing.", this);
            return;
        }

        preparing = true;
    }

    public void Play()
    {
        if (!IsPrepared)
        {
            Prepare();
        }

        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        time = 0d;
        shownFrame = -1;
    }

    protected override void OnFrame()
    {
        if (preparing)
        {
            preparing = false;
            if (Clip is { } clip)
            {
                decoded = clip.DecodeFrames();
                decodedClip = clip;
                time = 0d;
                shownFrame = -1;
                PrepareCompleted?.Invoke(this);
            }
        }

        if (!IsPlaying || !IsPrepared || Clip is not { } playing || decoded is not { } frames)
        {
            return;
        }

        var count = playing.IsPainted ? playing.FrameCount : frames.Count;
        if (count == 0)
        {
            return;
        }

        if (!playing.HasUsableFrameRate)
        {
            // The rate was changed after the clip was prepared; stopping says so once instead of every frame.
            EngineLog.Warning($"[Video] Clip '{playing.name}' has frame rate {playing.frameRate}, which shows no frame; playback stops.", this);
            IsPlaying = false;
            return;
        }

        time += GameTime.UnscaledDeltaTime;
        var index = (int)(time * playing.frameRate);
        if (index >= count)
        {
            LoopPointReached?.Invoke(this);
            if (!IsLooping || !IsPlaying || !ReferenceEquals(playing, Clip))
            {
                // Not looping, or the handler stopped the player or gave it another clip.
                if (ReferenceEquals(playing, Clip) && !IsLooping)
                {
                    IsPlaying = false;
                }

                return;
            }

            time %= playing.Length;
            index = Math.Min((int)(time * playing.frameRate), count - 1);
        }

        if (index == shownFrame || TargetTexture?.Texture is not { } target)
        {
            return;
        }

        if (playing.IsPainted)
        {
            playing.Paint(index, target);
        }
        else if (target.Pixels.Length == frames[index].Length)
        {
            Buffer.BlockCopy(frames[index], 0, target.Pixels, 0, frames[index].Length);
        }
        else
        {
            return;
        }

        target.Apply();
        shownFrame = index;
    }
}
