using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Platform.CrossPromotion;
using Rudevuz.CrossPromo.Codecs;

namespace Rudevuz.CrossPromo;

/// <summary>
/// Animated icons of the studio's other games over the game, one per promoted game, along the right edge. Each
/// GIF is decoded on a worker thread and becomes textures on the main thread; an icon counts its impression once
/// its picture is up, and a tap runs the click through the click targets.
/// </summary>
public sealed class InteractiveIconsOverlay
{
    public const string ObjectName = "CrossPromoIcons";
    public const float IconSize = 96f;

    private readonly CrossPromoService service;
    private readonly GameObject root;
    private readonly List<GameObject> icons = [];
    private readonly HashSet<string> games = new(StringComparer.Ordinal);
    private int iconCount;
    private string placement = "default";

    private InteractiveIconsOverlay(CrossPromoService service)
    {
        this.service = service;
        var canvas = UIFactory.Canvas(ObjectName, sortingOrder: 800);
        root = canvas.GameObject;
    }

    public IReadOnlyList<GameObject> Icons => icons;

    /// <summary>
    /// Puts up to <paramref name="iconCount"/> icons (one per game) over the game: those ready now, and the rest as
    /// their files arrive (taking an icon moves its queue on, which fetches the next one).
    /// </summary>
    public static InteractiveIconsOverlay Show(CrossPromoService service, int iconCount = 3, string placement = "default")
    {
        var overlay = new InteractiveIconsOverlay(service) { iconCount = iconCount, placement = placement };
        overlay.Fill();
        _ = overlay.RefillAsync();
        return overlay;
    }

    public void Close() => root.Destroy();

    private void Fill()
    {
        var controller = (InteractiveIconsController)service.GetAdUnitController(AdUnit.InteractiveIcon);
        for (var attempt = 0; attempt < iconCount && games.Count < iconCount; attempt++)
        {
            if (controller.TakeReady(placement) is not { } ad)
            {
                return;
            }

            controller.AdvanceQueue(placement);
            if (ad.localContentAssetUrl is { Length: > 0 } file && games.Add(ad.internalIdentifier))
            {
                Add(ad, file, placement, games.Count - 1);
            }
        }
    }

    // Twice a second, for a minute at most, until every slot is filled; continues on the main thread.
    private async Task RefillAsync()
    {
        for (var tries = 0; tries < 120 && games.Count < iconCount && !root.IsDestroyed; tries++)
        {
            await Task.Delay(500);
            Fill();
        }
    }

    private void Add(AdData ad, string file, string placement, int slot)
    {
        IAdInfo info = DisplayedAdInfo.FromAdData(ad, placement);
        _ = Task.Run(() => CreativeImages.Load(file)).ContinueWith(
            decoded => MainThread.Post(() => Place(info, decoded.IsCompletedSuccessfully ? decoded.Result : null, slot)),
            TaskScheduler.Default);
    }

    private void Place(IAdInfo info, IReadOnlyList<(Texture2D Texture, int DelayMs)>? frames, int slot)
    {
        if (frames is not { Count: > 0 } || root.IsDestroyed)
        {
            return;
        }

        var icon = UIFactory.Button(root, "Icon " + info.PromotedAppId, string.Empty, new Color(0f, 0f, 0f, 0f));
        RectTransform.Of(icon.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(-IconSize, slot * (IconSize + 24f)), new Vector2(IconSize, IconSize));
        var picture = new GameObject("Picture");
        picture.AddComponent<RectTransform>();
        picture.SetParent(icon.GameObject);
        RectTransform.Of(picture).Fill();
        var raw = picture.AddComponent<RawImage>();
        raw.Texture = frames[0].Texture;
        icon.GameObject.AddComponent<FrameAnimation>().Bind(raw, frames);
        icon.OnClick.Add(() =>
        {
            _ = service.ExecuteClickAsync(AdUnit.InteractiveIcon, info);
            info.AlreadyClicked = true;
        });
        icons.Add(icon.GameObject);
        service.ExecuteImpression(AdUnit.InteractiveIcon, info, false);
    }
}
