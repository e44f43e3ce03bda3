namespace Rudevuz.CrossPromo;

/// <summary>The back end's tracking description of one promoted game.</summary>
public sealed class CrossPromoAnalytics
{
    public List<CrossPromoAnalyticsItem> onClick { get; set; } = [];

    public List<CrossPromoAnalyticsItem> onImpression { get; set; } = [];

    public sealed class CrossPromoAnalyticsItem
    {
        public string uri { get; set; } = string.Empty;

        public string method { get; set; } = string.Empty;

        public bool openInForeground { get; set; }
    }
}
