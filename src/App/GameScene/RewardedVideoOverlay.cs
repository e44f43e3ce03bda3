using System.Collections;
using Engine.Imaging;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Rewards;

namespace App.GameScene;

/// <summary>
/// The rewarded video until the game's ad facade is wired in: an overlay that "plays" for a few seconds of real
/// time and then reports the video as watched. One showing at a time; a second request while one plays fails.
/// </summary>
public sealed class RewardedVideoOverlay : Component, IRewardedVideo
{
    public GameObject? overlay;

    public float playSeconds = 2f;

    private bool playing;

    public void ShowRewardedVideo(string placement, Action<bool> onFinished)
    {
        if (playing || !this.IsAlive())
        {
            onFinished(false);
            return;
        }

        StartRoutine(Play(onFinished));
    }

    public static RewardedVideoOverlay Build(GameObject canvasRoot)
    {
        var holder = new GameObject("Rewarded Video", canvasRoot);
        RectTransform.Of(holder).Fill();
        var layer = holder.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = 50;
        var shade = UIFactory.Panel(holder, "Video", new Color(0f, 0f, 0f, 0.92f));
        RectTransform.Of(shade).Fill();
        var label = UIFactory.Label(shade, "Caption", "Rewarded video playing...", 24f, Alignment.MiddleCenter);
        RectTransform.Of(label.GameObject).Fill();
        shade.SetActive(false);
        var video = holder.AddComponent<RewardedVideoOverlay>();
        video.overlay = shade;
        RewardedVideos.Current = video;
        return video;
    }

    private IEnumerator Play(Action<bool> onFinished)
    {
        playing = true;
        overlay?.SetActive(true);
        yield return new WaitForSecondsRealtime(playSeconds);
        overlay?.SetActive(false);
        playing = false;
        onFinished(true);
    }
}
