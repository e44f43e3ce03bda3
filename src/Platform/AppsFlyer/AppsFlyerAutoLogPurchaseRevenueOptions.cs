namespace Platform.AppsFlyer;

/// <summary>The purchase kinds the purchase connector logs revenue of by itself.</summary>
public enum AppsFlyerAutoLogPurchaseRevenueOptions
{
    AutoRenewableSubscriptions,
    InAppPurchases,
}
