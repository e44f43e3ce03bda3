using System.Collections;
using System.Globalization;
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using SolvaneWeb3SDK.Analytics.Managers;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>
/// One offer's details: name, reward, duration, the instructions as rich text with their disclaimer, the web
/// links in them, and the button that opens the offer's landing page in the browser.
/// </summary>
public sealed class OfferDetailWindow : BaseWindow<OfferDetailWindowData>
{
    public OfferData? offerData;

    /// <summary>Where the offer-link event goes: the rewards analytics (tests record it instead).</summary>
    public static Action<string, IDictionary<string, object?>> LogEvent { get; set; } = AnalyticsManager.LogEvent;

    public override bool IsInitialized { get; set; }

    /// <summary>The links the instructions hold (http and https only), in order.</summary>
    public List<(string text, string url)> Links { get; } = [];

    public void FeedData(OfferData offer, Texture2D? texture)
    {
        offerData = offer;
        if (data?.image is { } image)
        {
            image.Texture = texture;
        }
    }

    public override void Initialize() => IsInitialized = true;

    public override void UpdateData()
    {
        if (offerData is not { } offer || data is null)
        {
            return;
        }

        SetText(data.title, offer.name);
        SetText(data.reward, string.Format(CultureInfo.CurrentCulture, "{0}", offer.payout));
        SetText(data.conversionTime, TimeFormatter.FormatTime(offer.conversion_time));
        SetText(data.descriptionShort, HtmlToRichTextConverter.ConvertToRichText(offer.conversion_instructions_short));
        var (description, disclaimer) = HtmlToRichTextConverter.SplitDescriptionAndDisclaimer(HtmlToRichTextConverter.ConvertToRichText(offer.conversion_instructions_long));
        SetText(data.descriptionLong, description);
        SetText(data.disclaimer, disclaimer);
        SetText(data.buttonText, string.Format(CultureInfo.CurrentCulture, "Earn up to {0} SATS", offer.payout));
        Links.Clear();
        Links.AddRange(HtmlToRichTextConverter.ExtractLinks(offer.conversion_instructions_short));
        Links.AddRange(HtmlToRichTextConverter.ExtractLinks(offer.conversion_instructions_long));
        ShowLinks();
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    /// <summary>
    /// Opens the offer's landing page ("https://" put in front of an address without a scheme) in the browser,
    /// only when it is an http or https address.
    /// </summary>
    public void OpenAppLink()
    {
        if (offerData is not { } offer)
        {
            return;
        }

        var url = offer.landing_page ?? string.Empty;
        if (!url.Contains("https://", StringComparison.Ordinal) && !url.Contains("http://", StringComparison.Ordinal))
        {
            url = "https://" + url;
        }

        LogEvent("user_clicked_offer_link", new Dictionary<string, object?>
        {
            ["offer_id"] = offer.id,
            ["offer_name"] = offer.name,
            ["offer_payout"] = offer.payout.ToString(CultureInfo.CurrentCulture),
        });
        if (!WebLinks.Open(url))
        {
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "[Offerwall.OpenAppLink] The landing page of offer {0} was not opened.", offer.id));
        }
    }

    /// <summary>Waits for the frame's layout, then shows the descriptions from their top.</summary>
    public IEnumerator NormalizeDescriptionPositionRoutine()
    {
        yield return null;
        if (data?.descriptionScrollView is { } scroll && !scroll.IsDestroyed)
        {
            RectTransform.Of(scroll.GameObject).RebuildLayoutNow();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    public override void OnShown()
    {
        base.OnShown();
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(NormalizeDescriptionPositionRoutine());
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void ShowLinks()
    {
        if (data?.linksParent is not { } row || row.Children.Count == 0)
        {
            return;
        }

        row.SetActive(Links.Count > 0);
        for (var i = 0; i < Math.Max(Links.Count, row.Children.Count); i++)
        {
            if (i >= row.Children.Count)
            {
                GameObject.Instantiate(row.Children[0], row);
            }

            var button = row.Children[i].GetComponent<CustomButton>();
            if (button is null)
            {
                continue;
            }

            if (i >= Links.Count)
            {
                button.GameObject.SetActive(false);
                continue;
            }

            var (text, url) = Links[i];
            button.SetLabel(text);
            button.SetClick(() => WebLinks.Open(url));
            button.GameObject.SetActive(true);
        }
    }
}
