namespace Platform.AppsFlyer;

/// <summary>An ad-revenue record the SDK was given, with its extra parameters (a copy) and the thread it came on.</summary>
public sealed record AppsFlyerAdRevenueRecord(AppsFlyerAdRevenueData Data, IReadOnlyDictionary<string, string>? Parameters, int ThreadId);
