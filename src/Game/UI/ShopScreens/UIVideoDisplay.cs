using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.Video;

namespace IdleGame.UI;

/// <summary>
/// Plays one clip in a loop inside the raw texture view on its object: a render texture is made per clip, the
/// player prepares it, and playing starts once it is prepared. Disabling pauses; enabling resumes.
/// </summary>
public class UIVideoDisplay : Component
{
    public VideoClip? videoToPlay;

    private RawImage? view;
    private VideoPlayer? _player;
    private RenderTexture? _renderTarget;
    private bool _addedPlayer;
    private VideoClip? _currentClip;

    public RenderTexture? RenderTarget => _renderTarget;

    public VideoPlayer? Player => _player;

    public void SetVideo(VideoClip? clip)
    {
        if (clip is not null && ReferenceEquals(clip, videoToPlay) && ReferenceEquals(clip, _currentClip) && _renderTarget is not null)
        {
            return;
        }

        videoToPlay = clip;
        SetupVideo();
    }

    public void SetupVideo()
    {
        if (videoToPlay is null)
        {
            ClearVideo();
            return;
        }

        if (ReferenceEquals(videoToPlay, _currentClip) && _renderTarget is not null)
        {
            PlayVideo();
            return;
        }

        _currentClip = videoToPlay;
        if (view is not null)
        {
            view.Enabled = true;
        }

        _renderTarget?.Release();
        _renderTarget = new RenderTexture(videoToPlay.width, videoToPlay.height, "RT_" + videoToPlay.name);
        _renderTarget.Create();
        if (_player is null)
        {
            return;
        }

        _player.Clip = videoToPlay;
        _player.TargetTexture = _renderTarget;
        if (view is not null)
        {
            view.Texture = _renderTarget.Texture;
            view.Color = new Color(1f, 1f, 1f, 1f);
        }

        _player.PrepareCompleted -= OnVideoPrepared;
        _player.PrepareCompleted += OnVideoPrepared;
        _player.Prepare();
    }

    public void ClearVideo()
    {
        _currentClip = null;
        if (view is not null)
        {
            view.Enabled = false;
            view.Texture = null;
        }

        if (_player is not null)
        {
            if (_player.IsPlaying)
            {
                _player.Stop();
            }

            _player.Clip = null;
        }

        _renderTarget?.Release();
        _renderTarget = null;
    }

    public void PlayVideo()
    {
        if (IsActiveAndEnabled && _player is not null && _player.TargetTexture is not null)
        {
            _player.Play();
        }
    }

    public void OnVideoPrepared(VideoPlayer player) => PlayVideo();

    public void CleanupResources()
    {
        if (_player is not null)
        {
            _player.PrepareCompleted -= OnVideoPrepared;
            if (_addedPlayer)
            {
                _player.Destroy();
            }
        }

        _player = null;
        _renderTarget?.Release();
        _renderTarget = null;
    }

    protected override void OnEnabled()
    {
        view = GameObject.GetComponent<RawImage>();
        _player = GameObject.GetComponent<VideoPlayer>();
        if (_player is null)
        {
            _player = GameObject.AddComponent<VideoPlayer>();
            _addedPlayer = true;
        }

        ConfigurePlayer(_player);
        if (videoToPlay is not null)
        {
            SetupVideo();
        }
        else
        {
            ClearVideo();
        }
    }

    // Our player always plays a clip into its target texture, so the source and output need no setting; what is
    // set here is the looping and that nothing plays before the clip is prepared.
    private static void ConfigurePlayer(VideoPlayer player)
    {
        player.IsLooping = true;
        player.PlayOnAwake = false;
    }

    protected override void OnDisabled() => _player?.Pause();

    protected override void OnDestroyed() => CleanupResources();
}
