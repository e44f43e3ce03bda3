namespace Rudevuz.CrossPromo;

/// <summary>
/// Completes one ad's tracking URLs. In a URL with a query, the macros are replaced; every URL then gets the ad's
/// parameter text ("&amp;af_ad_id=…&amp;af_ad=…" and whatever selectors add) percent-encoded as one string and
/// appended directly, as the tracker parses it. Macro values are percent-encoded, so a device model with a space
/// or an "&amp;" cannot break the URL.
/// </summary>
public class TrackingEvents : ITrackingEvents
{
    public const string AssetIdParam = "af_ad_id";
    public const string AssetUnitFormatParam = "af_ad";

    /// <summary>The placement's parameter name; no selector adds it today.</summary>
    public const string placementParam = "af_placement";
    public const string OsVersionKey = "{OS_VERSION}";

    private readonly List<KeyValuePair<string, string?>> additionalAssetParams = [];
    private readonly object gate = new();

    public TrackingEvents(AdData adData, TrackingContext? context = null)
    {
        this.adData = adData;
        Context = context ?? TrackingContext.Current;
        clickUrlsRaw = adData.clickUrlsRaw;
        impressionUrlsRaw = adData.impressionUrlsRaw;
        if (adData.CurrentContent?.VideoAsset is { } video)
        {
            AddParameter(AssetIdParam, video.AssetInfo?.assetId);
            AddParameter(AssetUnitFormatParam, video.AssetInfo?.originalName);
        }
    }

    protected AdData adData { get; }

    protected List<string> clickUrlsRaw { get; }

    protected List<string> impressionUrlsRaw { get; }

    protected TrackingContext Context { get; }

    public List<string> Clicks => ProcessUrls(clickUrlsRaw);

    public List<string> Impressions => ProcessUrls(impressionUrlsRaw);

    public string AdditionalAssetParams => BuildAdditionalAssetParams();

    public void AddParameter(string key, string? value)
    {
        lock (gate)
        {
            var index = additionalAssetParams.FindIndex(pair => pair.Key == key);
            if (index >= 0)
            {
                additionalAssetParams[index] = new(key, value);
            }
            else
            {
                additionalAssetParams.Add(new(key, value));
            }
        }
    }

    /// <summary>"&amp;name=value" for every parameter in the order it was first added.</summary>
    protected string BuildAdditionalAssetParams()
    {
        lock (gate)
        {
            return string.Concat(additionalAssetParams.Select(pair => "&" + pair.Key + "=" + pair.Value));
        }
    }

    public List<string> ProcessUrls(IEnumerable<string?>? urls)
    {
        var result = new List<string>();
        if (urls is null)
        {
            return result;
        }

        var parameters = Uri.EscapeDataString(AdditionalAssetParams);
        foreach (var url in urls)
        {
            if (string.IsNullOrEmpty(url))
            {
                continue;
            }

            result.Add(url.Contains('?') ? ReplaceMapKeys(url) + parameters : url + "?" + parameters);
        }

        return result;
    }

    /// <summary>The macros in the order they are replaced, with their values (null removes the macro).</summary>
    public virtual IReadOnlyList<KeyValuePair<string, string?>> BuildReplaceMap() =>
    [
        new("{SOURCE_APP_ID}", Context.SourceAppId),
        new("{CAMPAIGN_ID}", adData.campaignId),
        new("{CREATIVE_ID}", adData.creativeId),
        new("{DEVICE_MODEL}", Context.DeviceModel),
        new("{REGION}", Context.Region),
        new("{CREATIVE_NAME}", adData.creativeName),
    ];

    private string ReplaceMapKeys(string url)
    {
        foreach (var (macro, value) in BuildReplaceMap())
        {
            url = url.Replace(macro, string.IsNullOrEmpty(value) ? string.Empty : Uri.EscapeDataString(value), StringComparison.Ordinal);
        }

        return url;
    }
}
