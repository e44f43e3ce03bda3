using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.Samples;

namespace App.CrossPromotion;

/// <summary>
/// The embedded square as the game shows it: a framed square in the middle of the window, labelled as the studio's
/// own, whose image is the square's video (a click opens the promoted game).
/// </summary>
internal static class EmbeddedSquareScreen
{
    public const string ObjectName = "CrossPromoEmbeddedSquare";
    public const float Size = 320f;

    public static NativeAdVideoPlayer Open(CrossPromoService service)
    {
        var canvas = UIFactory.Canvas(ObjectName, sortingOrder: 900);
        canvas.GameObject.KeepAcrossScenes();
        var frame = UIFactory.Panel(canvas.GameObject, "Frame", new Color(0.08f, 0.09f, 0.14f, 0.95f));
        RectTransform.Of(frame).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size + 24f, Size + 64f));
        var caption = UIFactory.Label(frame, "Caption", "From our studio", 20f, Alignment.MiddleCenter);
        caption.Color = new Color(0.85f, 0.88f, 0.95f);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(Size, 30f));
        var video = new GameObject("Video", frame);
        RectTransform.Of(video).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(Size, Size));
        video.AddComponent<RawImage>();
        var player = video.AddComponent<NativeAdVideoPlayer>();
        player.ServiceLookup = () => service;
        return player;
    }
}
