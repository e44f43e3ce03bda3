using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Platform.CrossPromotion;

/// <summary>
/// What a web view page looks like on the desktop: over the whole window the game's colour, name and tagline, its
/// main image (animated when it has frames) or a video stand-in with a progress bar, and "Install" and "Close";
/// a banner is a strip along the bottom; the More Games page lists its games with a "Play" each.
/// </summary>
internal sealed class CrossPromoWebViewOverlay
{
    public const string ObjectName = "CrossPromoWebView";

    /// <summary>
    /// The page's canvas object, or null once closed.
    /// </summary>
    private GameObject? root;

    private CrossPromoWebViewOverlay()
    {
    }

    public static CrossPromoWebViewOverlay Open(CrossPromoWebViewStandIn agent, WebViewPage page, IReadOnlyList<(Texture2D Texture, int DelayMs)>? frames)
    {
        var overlay = new CrossPromoWebViewOverlay();
        overlay.root = page.Kind switch
        {
            WebViewKind.Banner => BuildBanner(agent, page, frames),
            WebViewKind.MoreGames => BuildMoreGames(agent, page),
            _ => BuildFullscreen(agent, page, frames),
        };
        return overlay;
    }

    /// <summary>
    /// Takes the drawing down without sending an event; the agent sends those. A second call does
    /// nothing.
    /// </summary>
    public void Close()
    {
        root?.Destroy();
        root = null;
    }

    /// <summary>
    /// Turns byte channels into the 0 to 1 range and darkens them by the scale. With a scale of
    /// 0.35, a channel of 255 becomes 0.35 and one of 102 becomes 0.4 x 0.35 = 0.14.
    /// </summary>
    private static Color Of((byte R, byte G, byte B) rgb, float scale = 1f) => new(rgb.R / 255f * scale, rgb.G / 255f * scale, rgb.B / 255f * scale);

    private static GameObject Root(string name, int order)
    {
        var canvas = UIFactory.Canvas(ObjectName + name, sortingOrder: order);

        // Pages are laid out for the portrait reference: in a landscape or small window the whole page still fits,
        // its lowest buttons included.
        canvas.ScaleMode = CanvasScaleMode.ExpandToFitReference;
        // The page outlives a scene change, so it stays up until the agent has it closed.
        canvas.GameObject.KeepAcrossScenes();
        return canvas.GameObject;
    }

    private static GameObject BuildFullscreen(CrossPromoWebViewStandIn agent, WebViewPage page, IReadOnlyList<(Texture2D Texture, int DelayMs)>? frames)
    {
        var root = Root(page.Kind.ToString(), 950);
        // The page's own colour at about a third of its brightness, so the full-colour screen
        // panel stands out; the alpha of 0.97 lets a trace of the game through.
        RectTransform.Of(UIFactory.Panel(root, "Backdrop", Of(page.Color, 0.35f) with { A = 0.97f })).Fill();
        // Open sends every kind except Banner and MoreGames here, so whatever is not Rewarded is
        // labelled as an interstitial.
        var kind = page.Kind == WebViewKind.Rewarded ? "Rewarded" : "Interstitial";
        var badge = UIFactory.Label(root, "Kind", kind + " - from our studio", 20f, Alignment.MiddleCenter);
        badge.Color = new Color(0.85f, 0.88f, 0.95f);
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(500f, 30f));
        var title = UIFactory.Label(root, "Title", "<b>" + page.Title + "</b>", 44f, Alignment.MiddleCenter);
        title.Color = new Color(1f, 1f, 1f);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(500f, 60f));
        var screen = UIFactory.Panel(root, "Screen", Of(page.Color));
        RectTransform.Of(screen).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(460f, 460f));
        Media(screen, page, frames, 420f);
        var tagline = UIFactory.Label(root, "Tagline", page.Tagline, 26f, Alignment.MiddleCenter);
        tagline.Color = new Color(1f, 1f, 1f);
        tagline.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(500f, 40f));
        var install = UIFactory.Button(root, "Install", "Install", new Color(0.3f, 0.8f, 0.4f));
        RectTransform.Of(install.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(360f, 64f));
        // A click is only reported; the page stays open until it is closed.
        install.OnClick.Add(() => agent.Click(page.AdId));
        var close = UIFactory.Button(root, "Close", "Close", new Color(0.45f, 0.47f, 0.52f));
        RectTransform.Of(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(360f, 56f));
        // The agent decides here whether a rewarded page was open long enough to grant, and sends
        // the result with the "hidden" event.
        close.OnClick.Add(() => agent.Close(page.AdId));
        return root;
    }

    private static GameObject BuildBanner(CrossPromoWebViewStandIn agent, WebViewPage page, IReadOnlyList<(Texture2D Texture, int DelayMs)>? frames)
    {
        // Order 940 keeps the strip beneath the full-window pages at 950.
        var root = Root("Banner", 940);
        // Must sit on the canvas object itself, because the component looks up the Canvas on its
        // own object to reserve room for the mediation's banner and to report the strip's height.
        root.AddComponent<CrossPromoBannerStrip>();
        // The strip as a whole is the button, with no caption and no way for the player to close
        // it; it goes when the agent hides, unloads or replaces it.
        var strip = UIFactory.Button(root, "BannerStrip", string.Empty, new Color(0.1f, 0.1f, 0.12f));
        var rect = RectTransform.Of(strip.GameObject);
        // Anchored to both bottom corners with no extra width, the strip follows the window's
        // width; the pivot on its lower edge makes the height grow upwards.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, CrossPromoBannerStrip.Height);
        strip.OnClick.Add(() => agent.Click(page.AdId));
        // Size 0 asks Media to fill the strip instead of drawing a fixed square.
        Media(strip.GameObject, page, frames, 0f);
        return root;
    }

    private static GameObject BuildMoreGames(CrossPromoWebViewStandIn agent, WebViewPage page)
    {
        var root = Root("MoreGames", 950);
        RectTransform.Of(UIFactory.Panel(root, "Backdrop", new Color(0.08f, 0.09f, 0.14f, 0.98f))).Fill();
        var title = UIFactory.Label(root, "Title", "<b>More Games</b>", 44f, Alignment.MiddleCenter);
        title.Color = new Color(1f, 1f, 1f);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(500f, 60f));
        for (var i = 0; i < page.Games.Count; i++)
        {
            var game = page.Games[i];
            var card = UIFactory.Panel(root, "Game " + game.BundleId, Of(game.Color));
            // Cards are 130 high and start every 150, which leaves a gap of 20: the first is at
            // 190, the second at 340, the third at 490.
            RectTransform.Of(card).Place(new Vector2(0.5f, 0f), new Vector2(0f, 190f + (i * 150f)), new Vector2(480f, 130f));
            var name = UIFactory.Label(card, "Name", "<b>" + game.Name + "</b>", 30f);
            name.Color = new Color(1f, 1f, 1f);
            name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, -22f), new Vector2(320f, 40f));
            var tagline = UIFactory.Label(card, "Tagline", game.Tagline, 20f);
            tagline.Color = new Color(0.95f, 0.95f, 0.95f);
            tagline.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 20f), new Vector2(320f, 30f));
            var play = UIFactory.Button(card, "Play", "Play", new Color(0.3f, 0.8f, 0.4f));
            RectTransform.Of(play.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(110f, 56f));
            var bundleId = game.BundleId;
            // The bundle id tells the agent which game was tapped, since the ad id is the same for
            // the whole page.
            play.OnClick.Add(() => agent.Click(page.AdId, bundleId));
        }

        var close = UIFactory.Button(root, "Close", "Close", new Color(0.45f, 0.47f, 0.52f));
        RectTransform.Of(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(360f, 56f));
        close.OnClick.Add(() => agent.Close(page.AdId));
        return root;
    }

    // The main file: its frames when it is an image, else a video stand-in (the desktop plays no video).
    private static void Media(GameObject parent, WebViewPage page, IReadOnlyList<(Texture2D Texture, int DelayMs)>? frames, float size)
    {
        // Covers both null and an empty list, so reading the first frame below cannot fail.
        if (frames is { Count: > 0 })
        {
            var image = new GameObject("MainImage");
            image.AddComponent<RectTransform>();
            image.SetParent(parent);
            var raw = image.AddComponent<RawImage>();
            raw.Texture = frames[0].Texture;
            var rect = RectTransform.Of(image);
            if (size > 0)
            {
                rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
            }
            else
            {
                rect.Fill(6f);
            }

            // A single frame is already on the image, so the animation is added only from two
            // frames up.
            if (frames.Count > 1)
            {
                parent.AddComponent<FrameAnimation>().Bind(raw, frames);
            }

            return;
        }

        var video = UIFactory.Label(parent, "VideoStandIn", "\u25B6 " + page.Title + "\n(video)", 30f, Alignment.MiddleCenter);
        video.Color = new Color(1f, 1f, 1f);
        video.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 90f));
        var bar = UIFactory.Panel(parent, "Progress", new Color(1f, 1f, 1f, 0.8f));
        // Starts with no width at the left edge plus 20; ProgressBar widens it each frame.
        RectTransform.Of(bar).Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(0f, 10f));
        bar.AddComponent<ProgressBar>();
    }

    /// <summary>The video stand-in's progress: fills in five seconds and starts over.</summary>
    internal sealed class ProgressBar : Component
    {
        private float seconds;

        protected override void OnFrame()
        {
            // The remainder carries over the time past the end, so the loop does not drift: 4.99
            // plus 0.02 gives 0.01, not 0.
            seconds = (seconds + GameTime.DeltaTime) % 5f;
            // Width grows in step with time, so 2.5 seconds gives 210. The full 420 leaves a
            // margin of 20 on each side of the 460 wide screen panel.
            RectTransform.Of(GameObject).SetSize(0, 420f * seconds / 5f);
        }
    }
}
