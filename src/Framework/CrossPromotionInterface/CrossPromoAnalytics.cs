namespace Rudevuz.CrossPromo;

/// <summary>The back end's tracking description of one promoted game.</summary>
public sealed class CrossPromoAnalytics
{
    public List<CrossPromoAnalyticsItem> onClick = [];

    public List<CrossPromoAnalyticsItem> onImpression = [];

    public sealed class CrossPromoAnalyticsItem
    {
        public string uri = string.Empty;

        public string method = string.Empty;

        public bool openInForeground;
    }
}
