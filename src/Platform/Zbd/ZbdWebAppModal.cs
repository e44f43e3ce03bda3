using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;

namespace Platform.Zbd;

/// <summary>
/// The ZBD web app as it is drawn over the game on the desktop: who it is for, the client's last message, and
/// "Link ZBD account", "Verify with biometrics" and "Close", each of which the page sends as its message.
/// </summary>
public sealed class ZbdWebAppModal
{
    public const string ObjectName = "ZBDWebApp";

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Card = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Brand = new(0.5f, 0.2f, 0.9f);

    private readonly ZbdWebAppStandIn page;
    private GameObject? root;
    private Label? status;

    private ZbdWebAppModal(ZbdWebAppStandIn page) => this.page = page;

    public bool IsOpen => root is not null;

    /// <summary>The text of the status line (who the page is for, or the client's last message).</summary>
    public string StatusText => status?.Text ?? string.Empty;

    internal static ZbdWebAppModal Open(ZbdWebAppStandIn page)
    {
        var modal = new ZbdWebAppModal(page);
        modal.Build();
        return modal;
    }

    internal void Close()
    {
        root?.Destroy();
        root = null;
    }

    internal void ShowLastMessage(string message) => MainThread.Post(() =>
    {
        if (status is not null && root is not null)
        {
            status.Text = "Last message: " + (message.Length > 160 ? message[..160] + "…" : message);
        }
    });

    private void Build()
    {
        var canvas = UIFactory.Canvas(ObjectName, sortingOrder: 900);
        canvas.ScaleMode = CanvasScaleMode.ExpandToFitReference;
        root = canvas.GameObject;
        root.KeepAcrossScenes();
        RectTransform.Of(UIFactory.Panel(root, "Backdrop", Dim)).Fill();
        var card = UIFactory.Panel(root, "Card", Card);
        RectTransform.Of(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 520f));
        UIFactory.Label(card, "Title", "<b>ZBD Rewards</b>", 30f, Alignment.MiddleCenter)
            .RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(440f, 44f));
        status = UIFactory.Label(card, "Status",
            string.IsNullOrEmpty(page.RewardsUserId) ? "Not signed up on this device yet." : "Rewards user …" + LastCharacters(page.RewardsUserId),
            18f, Alignment.UpperLeft);
        status.Wrap = true;
        status.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(440f, 160f));
        AddButton(card, "Link", "Link ZBD account", Brand, 260f, () => MainThread.Start(() => page.LinkAsync(), "ZBD web app link"));
        AddButton(card, "Biometrics", "Verify with biometrics", null, 330f,
            () => page.Send("request-biometrics", Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16))));
        AddButton(card, "Close", "Close", null, 400f, page.CloseWithoutSignUp);
    }

    private static void AddButton(GameObject card, string name, string caption, Color? color, float top, Action pressed)
    {
        var button = UIFactory.Button(card, name, caption, color);
        RectTransform.Of(button.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(360f, 56f));
        button.OnClick.Add(pressed);
    }

    // A screen is photographed and shared: it names the rewards user only by the end of its id.
    private static string LastCharacters(string id) => id.Length > 8 ? id[^4..] : string.Empty;
}
