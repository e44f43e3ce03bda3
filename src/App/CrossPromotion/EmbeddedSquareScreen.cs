using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using IdleGame.UI;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.Samples;

namespace App.CrossPromotion;

/// <summary>
/// The embedded square as the game shows it: a framed square in the middle of the window, labelled as the studio's
/// own, whose image is the square's creative (a click opens the promoted game), with a close button under it. The
/// game behind is dimmed and out of reach while it shows, as under any window, so the frame covers no live button.
/// </summary>
public static class EmbeddedSquareScreen
{
    public const string ObjectName = "CrossPromoEmbeddedSquare";
    public const float Size = 320f;

    public static NativeAdVideoPlayer Open(CrossPromoService service)
    {
        var canvas = UIFactory.Canvas(ObjectName, sortingOrder: 900);

        // Laid out for the portrait reference like the game, so the frame and its close button fit any window.
        canvas.ScaleMode = CanvasScaleMode.ExpandToFitReference;
        canvas.GameObject.KeepAcrossScenes();
        RectTransform.Of(UIFactory.Panel(canvas.GameObject, "Backdrop", ScreenLook.Backdrop)).Fill();
        var frame = UIFactory.Panel(canvas.GameObject, "Frame", new Color(0.08f, 0.09f, 0.14f, 0.95f));
        RectTransform.Of(frame).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size + 24f, Size + 150f));
        var caption = UIFactory.Label(frame, "Caption", "From our studio", 20f, Alignment.MiddleCenter);
        caption.Color = new Color(0.85f, 0.88f, 0.95f);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(Size, 30f));
        var video = new GameObject("Video", frame);
        RectTransform.Of(video).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -15f), new Vector2(Size, Size));
        video.AddComponent<RawImage>();
        var player = video.AddComponent<NativeAdVideoPlayer>();
        player.ServiceLookup = () => service;
        var close = ScreenParts.Button(frame, "Close", "Close", ScreenLook.Card, 20f);
        RectTransform.Of(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(200f, 48f));
        close.OnClick.Add(canvas.GameObject.Destroy);
        return player;
    }
}
