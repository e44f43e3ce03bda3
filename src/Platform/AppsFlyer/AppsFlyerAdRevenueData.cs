namespace Platform.AppsFlyer;

/// <summary>One ad-revenue record as the SDK takes it.</summary>
public sealed record AppsFlyerAdRevenueData(string? MonetizationNetwork, AppsFlyerMediationNetwork MediationNetwork, string CurrencyIso4217Code, double EventRevenue);
