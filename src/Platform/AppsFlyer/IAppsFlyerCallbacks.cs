namespace Platform.AppsFlyer;

/// <summary>The callback names the attribution SDK calls on its listener object, always on the main thread.</summary>
public interface IAppsFlyerCallbacks
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);

    void didReceivePurchaseRevenueValidationInfo(string validationInfo);

    void didReceivePurchaseRevenueError(string error);

    void onDeepLinking(string response);
}
