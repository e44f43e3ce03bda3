using System.Collections;
using Engine.Devices;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using SolvaneWeb3SDK.Core.Util;
using Platform.Browser;

namespace Web3_SDK.Modules.CrossPromo;

/// <summary>One featured game: its picture, name and description, and a button that opens its store page.</summary>
public sealed class ArcadeCentreElement : Component
{
    public RawImage? image;
    public Label? title;
    public Label? description;
    public RectMask? mask;

    /// <summary>The entry's button; each copy of the entry binds its own to <see cref="OpenLink"/>.</summary>
    public Engine.UI.Controls.Button? openButton;

    public CrossPromoData? crossPromoData;

    public void Initialize(CrossPromoData? offer)
    {
        if (offer is not null && ReferenceEquals(offer, crossPromoData))
        {
            return;
        }

        crossPromoData = offer;
        if (offer is null)
        {
            GameObject.SetActive(false);
            return;
        }

        MainThread.Start(() => LoadImage(offer), "[ArcadeCentreElement] LoadImage");
        if (title is not null)
        {
            title.Text = offer.game?.displayName ?? string.Empty;
        }

        if (description is not null)
        {
            description.Text = offer.description;
        }
    }

    /// <summary>
    /// Opens the game's store page in the system browser. Only http and https addresses are opened: the address comes
    /// from the server, and any other scheme could start a local program.
    /// </summary>
    public void OpenLink()
    {
        var url = crossPromoData?.url;
        if (!Device.TryParseWebUrl(url, out var uri))
        {
            EngineLog.Warning("[ArcadeCentreElement] Refused to open '" + url + "': only http and https addresses are opened.");
            return;
        }

        SystemBrowserStandIn.OpenUrl(uri.AbsoluteUri);
    }

    protected override void OnCreate() => openButton?.OnClick.Add(OpenLink);

    private async Task LoadImage(CrossPromoData offer)
    {
        if (image is null)
        {
            return;
        }

        // Until the picture arrives the entry shows the default one rather than an empty box.
        image.Texture = Services.Live<CrossPromoManager>()?.defaultImage;

        // A picture address must be an http or https address of its own, not merely a text that mentions "http".
        var address = offer.game?.featureImageUrl;
        var picture = Device.TryParseWebUrl(address, out _) ? await ImageDownloader.DownloadIconImage(address) : null;
        if (!image.IsAlive() || !ReferenceEquals(crossPromoData, offer))
        {
            return;
        }

        image.Texture = picture?.texture ?? Services.Live<CrossPromoManager>()?.defaultImage;
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(RelayoutAtEndOfFrame());
        }
    }

    // The new picture is laid out and clipped once the frame's layout has run.
    private IEnumerator RelayoutAtEndOfFrame()
    {
        yield return null;
        RectTransform.Of(GameObject).RebuildLayoutNow();
        if (mask is not null)
        {
            mask.Enabled = false;
            mask.Enabled = true;
        }
    }
}
