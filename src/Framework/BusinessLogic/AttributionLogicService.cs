/*
 * Reports module versions to the attribution partner once per initialization. Initialize looks the
 * partner up and hands it the dictionary that GetAdditionalData builds from CoreModuleInfo. The
 * attribute places this service after the partner's, so the lookup comes once that service has
 * been initialized.
 */
using Engine.Scenes;
using Rudevuz.Attribution;
using Rudevuz.ModuleInfo;

namespace Rudevuz.BusinessLogic;

/// <summary>Tells the attribution partner which ad, attribution and framework modules this build carries.</summary>
[InitializeAfterServices(typeof(IAttributionService))]
public sealed class AttributionLogicService : CoreService
{
    private IAttributionService? attributionService;

    /// <summary>"ads", "af" and "ostrel" with the installed modules' versions; a failure leaves the part built so far.</summary>
    public static Dictionary<string, string> GetAdditionalData()
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var hasIronSource = CoreModuleInfo.HasKey("ironsource");
            // ironSource takes precedence when both mediation modules are installed; with neither,
            // the entry is an empty string rather than missing.
            data["ads"] = hasIronSource ? Version("ironsource") : CoreModuleInfo.HasKey("applovin_max") ? Version("applovin_max") : string.Empty;
            data["af"] = CoreModuleInfo.HasKey("appsflyer_sdk") ? Version("appsflyer_sdk") : string.Empty;
            var mediation = hasIronSource ? "IS" : "AL";
            // The suffix is "AL" whenever ironSource is absent, even without AppLovin. A facade at
            // 2.1.0 with ironSource gives "2.1.0 IS"; without the facade it is "- IS".
            data["ostrel"] = CoreModuleInfo.HasKey("ostrel_facade") ? Version("ostrel_facade") + " " + mediation : "- " + mediation;
            Log.InfoFormat("{0} :: {1} :: ostrel :: {2}", nameof(AttributionLogicService), "SendAdditionalData", data["ostrel"]);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.ErrorFormat("{0} :: {1} :: Error while sending AppsFlyer Additional Metadata.\n{2}\n{3}", nameof(AttributionLogicService), "SendAdditionalData", e.Message, e.StackTrace);
        }

        return data;
    }

    protected override void Initialize()
    {
        attributionService = Services.Registered<IAttributionService>();
        // Without a partner the data is not even built.
        if (attributionService is not null)
        {
            Log.InfoFormat("{0} :: {1}", nameof(AttributionLogicService), "SendAdditionalData");
            attributionService.SetAdditionalData(GetAdditionalData());
        }
    }

    protected override void Deinitialize() => attributionService = null;

    private static string Version(string moduleId) => CoreModuleInfo.Modules.TryGetValue(moduleId, out var module) ? module.Version.ToString() : string.Empty;
}
