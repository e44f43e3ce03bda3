/*
 * Draws a clickable banner strip over the game and tells other code how much of the window it
 * covers. The first Show builds the objects, and later ones reuse them with a new caption. Hide
 * only deactivates them, while Destroy removes them so that the next Show builds again. The static
 * Shown property points to the visible strip, which LevelPlayBannerSpace reads for its height.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace Platform.LevelPlay;

/// <summary>The stand-in's banner: a strip across the bottom of the window, over the game; a tap is a click.</summary>
internal sealed class LevelPlayBannerStrip
{
    public const string ObjectName = "LevelPlayBanner";
    /// <summary>
    /// In canvas units: at a scale factor of 1.5 the strip covers 96 screen pixels.
    /// </summary>
    private const float Height = 64f;

    private static readonly Color Strip = new(0.98f, 0.86f, 0.35f);

    private readonly Action clicked;
    private GameObject? root;
    private Canvas? canvas;
    private Label? caption;

    /// <summary>The strip on screen now, if any.</summary>
    internal static LevelPlayBannerStrip? Shown { get; private set; }

    /// <summary>Screen pixels the strip covers at the bottom of the window (0 while hidden).</summary>
    internal float ScreenPixels => root is { ActiveSelf: true } && canvas is not null ? Height * canvas.ScaleFactor : 0f;

    public LevelPlayBannerStrip(Action clicked) => this.clicked = clicked;

    public void Show(string network)
    {
        if (root is null)
        {
            canvas = UIFactory.Canvas(ObjectName, sortingOrder: 800);
            root = canvas.GameObject;
            // The objects are built once and reused, so they have to outlive a scene change.
            root.KeepAcrossScenes();
            var button = UIFactory.Button(root, "Strip", string.Empty, Strip);
            var rect = RectTransform.Of(button.GameObject);
            // Anchors at x 0 and 1 stretch the strip over the full width, so a width delta of 0
            // adds nothing; y 1 in anchors and pivot puts it against the bottom edge.
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(0f, Height);
            button.OnClick.Add(clicked);
            caption = UIFactory.Label(button.GameObject, "Caption", string.Empty, 22f, Alignment.MiddleCenter);
            caption.RectTransform.Fill();
        }

        caption!.Text = "<b>Ad</b>  A banner of " + network + " - tap to visit";
        root.SetActive(true);
        Shown = this;
    }

    public void Hide()
    {
        root?.SetActive(false);
        // Hiding a strip that is no longer the shown one must not clear the entry of the strip
        // that replaced it.
        if (Shown == this)
        {
            Shown = null;
        }
    }

    public void Destroy()
    {
        // Hiding first clears Shown, so it does not keep pointing to a destroyed strip.
        Hide();
        root?.Destroy();
        root = null;
        canvas = null;
    }
}
