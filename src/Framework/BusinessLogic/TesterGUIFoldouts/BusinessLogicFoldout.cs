/*
 * Fills a tester panel from the running revenue-tracking service: event histories first, then
 * buttons that push dummy events through the same trackers, then key and value pairs in a
 * sub-foldout. The buttons act only when pressed, while the pairs are read once, as the panel is
 * filled.
 */
using Rudevuz.Attribution;
using Rudevuz.TesterGUI;

namespace Rudevuz.BusinessLogic.TesterGUIFoldouts;

/// <summary>The tester panel of revenue tracking: the three event logs, dummy ad events and the partner's additional data.</summary>
public sealed class BusinessLogicFoldout : ITesterGUIFoldout
{
    public string Name => "Business Logic";

    public void FillContent(IElementFactory factory)
    {
        // The concrete class is needed because IBusinessLogicService exposes none of the trackers
        // used below. A missing service, another implementation or one not yet initialized leaves
        // the panel empty.
        if (global::Core.GetService<IBusinessLogicService>() is not BusinessLogicService service || !service.IsInitialized)
        {
            return;
        }

        factory.Add(service.AdTracking.EventHistory.GetVisualElement(factory));
        factory.Add(service.AnalyticsTracking.EventHistory.GetVisualElement(factory));
        factory.Add(service.IapTracking.EventHistory.GetVisualElement(factory));

        factory.AddButton("Track Ad Impression", () => service.AdTracking.TrackAdImpression(
            new CustomAdImpressionInfo(AdRevenueMediation.Custom, "TesterGUI", 0.1f, "TesterGUI", "TesterGUI", "TesterGUI")));
        factory.AddButton("Track Dummy Ad Fill", () => service.AnalyticsTracking.TrackAdFill("dummy_ad"));
        factory.AddButton("Track Dummy Ad Display", () => service.AnalyticsTracking.TrackAdDisplay("dummy_ad", "dummy_placement"));
        factory.AddButton("Track Dummy Ad Fail", () => service.AnalyticsTracking.TrackAdFail("dummy_ad", "dummy_placement"));

        var additionalData = factory.AddSubFoldout("Additional Data");
        foreach (var entry in AttributionLogicService.GetAdditionalData())
        {
            additionalData.Add(factory.GetCopiableValue(entry.Key, entry.Value));
        }
    }
}
