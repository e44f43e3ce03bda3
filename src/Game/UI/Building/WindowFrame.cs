using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>
/// The common frame of a game window: a root object for the window component, its panel (a dimmed backdrop that
/// closes the window when pressed), a card with a title and a close button, and the card's body for content.
/// The root is built switched off, so the window's creation step runs only once the caller has wired it.
/// </summary>
internal sealed class WindowFrame
{
    private const float HeaderHeight = 56f;
    private const float Margin = 12f;

    private WindowFrame(GameObject root, GameObject panel, GameObject card, GameObject body, Label title, Button close)
    {
        Root = root;
        Panel = panel;
        Card = card;
        Body = body;
        Title = title;
        Close = close;
    }

    public GameObject Root { get; }

    public GameObject Panel { get; }

    public GameObject Card { get; }

    public GameObject Body { get; }

    public Label Title { get; }

    public Button Close { get; }

    /// <param name="topInset">Room left free above the window (the wallet bar and the action row).</param>
    /// <param name="bottomInset">Room left free below the window (the tab bar).</param>
    /// <param name="cardTop">A popup's card starts this far below the window's top (its backdrop still covers the window).</param>
    /// <param name="cardBottom">A popup's card ends this far above the window's bottom.</param>
    public static WindowFrame Build(GameObject canvasRoot, string name, string title, Color accent, float topInset, float bottomInset, float cardTop = 0f, float cardBottom = 0f)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var root = new GameObject(name, canvasRoot);
        root.SetActive(false);
        RectTransform.Of(root).Fill();

        var panel = new GameObject("Panel", root);
        ScreenParts.Inset(panel, 0f, topInset, 0f, bottomInset);
        panel.AddComponent<Image>().Color = ScreenLook.Backdrop;

        var card = ScreenParts.Card(panel, "Card", ScreenLook.Window);
        // A popup's backdrop covers the whole window, not only its card: the list under it must not take drags
        // or taps beside the card.
        ScreenParts.Inset(card, Margin, Margin + cardTop, Margin, Margin + cardBottom);

        var stripe = ScreenParts.Card(card, "Accent", accent);
        ScreenParts.Band(stripe, 0f, 6f, 18f);
        stripe.GetComponent<Image>()!.RaycastTarget = false;

        var titleLabel = ScreenParts.Text(card, "Title", title, ScreenLook.TitleSize, ScreenLook.Text, Alignment.MiddleLeft, bold: true);
        ScreenParts.Band(titleLabel.GameObject, 8f, HeaderHeight - 8f, 20f);

        var close = ScreenParts.Button(card, "Close", "X", ScreenLook.Close, 18f);
        ScreenParts.FromTopRight(close.GameObject, 12f, 12f, 40f, 36f);

        var body = ScreenParts.Group(card, "Body");
        ScreenParts.Inset(body, Margin, HeaderHeight + 4f, Margin, Margin);
        return new WindowFrame(root, panel, card, body, titleLabel, close);
    }

    /// <summary>Wires the panel and the close button to the window, then switches the root on (its creation step runs).</summary>
    public T Finish<T>(T window, bool wireClose = true)
        where T : UIBaseWindow
    {
        window.panel = Panel;
        if (wireClose)
        {
            Close.OnClick.Add(window.Hide);
        }

        Root.SetActive(true);
        return window;
    }
}
