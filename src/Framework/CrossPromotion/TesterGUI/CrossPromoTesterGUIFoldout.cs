/*
 * Builds a debug panel whose buttons call the cross-promotion service directly. FillContent must
 * run first, because it stores the element factory and the service that the button handlers use
 * later. The dropdown writes the shared placement field, and the handlers read it when pressed, so
 * a new choice affects the next press. Shown ads pass through Follow, which turns their events
 * into panel labels and log entries.
 */
using Engine.Logging;
using Rudevuz.TesterGUI;

namespace Rudevuz.CrossPromo.TesterGUI;

/// <summary>
/// The "Cross-Promotion" panel: shows the studio's own ads per unit and placement straight from the
/// cross-promotion service and checks their availability. Every ad event also lands as a line in the panel.
/// </summary>
public sealed class CrossPromoTesterGUIFoldout : ITesterGUIFoldout
{
    public const string Tag = "[CrossPromoTesterGUI]";

    private static readonly AdUnit[] ShownUnits = [AdUnit.Rewarded, AdUnit.Interstitial, AdUnit.Banner];
    /// <summary>
    /// MoreGames is checked here but is missing from ShownUnits because its show button is added
    /// separately, after the banner buttons.
    /// </summary>
    private static readonly AdUnit[] CheckedUnits = [AdUnit.Rewarded, AdUnit.Interstitial, AdUnit.Banner, AdUnit.MoreGames];

    private string placement = "default";
    private CrossPromoService? service;
    private Banner? banner;
    private IElementFactory? factory;

    public string Name => "Cross-Promotion";

    public void FillContent(IElementFactory factory)
    {
        this.factory = factory;
        service = global::Core.GetService<CrossPromoService>();
        factory.AddLabel("Placement");
        var choices = new List<string> { "default", CrossPromoConfigNode.OfflineQueueName };
        // Without a configuration node or additional queues the list keeps just its two fixed
        // entries.
        choices.AddRange(global::Core.Config?.GetConfigNode<CrossPromoConfigNode>(CrossPromoConfigNode.ConfigKey)?.additionalQueues ?? []);
        factory.AddDropdownField(string.Empty, chosen => placement = chosen, choices);

        factory.AddLabel("Show ads");
        foreach (var unit in ShownUnits)
        {
            factory.AddButton("Show " + unit, () => ShowAd(unit));
        }

        // Has the same caption as the loop's banner button, but passes no placement and keeps the
        // banner, so HideBanner can reach it.
        factory.AddButton("Show Banner", ShowDefaultBanner);
        factory.AddButton("HideBanner", HideBanner);
        factory.AddButton("Show " + AdUnit.MoreGames, () => ShowAd(AdUnit.MoreGames));

        factory.AddLabel("Check availability");
        foreach (var unit in CheckedUnits)
        {
            // A missing service is reported as False, the same as an ad that is not available.
            factory.AddButton("Is Available " + unit, () =>
                EngineLog.Info($"[CrossPromo] {unit} available? {service?.IsAdAvailable(unit, placement) ?? false}"));
        }
    }

    private void ShowAd(AdUnit unit)
    {
        if (service?.GetAd(unit, placement) is not { } ad)
        {
            EngineLog.Info("no ad");
            return;
        }

        // Subscribes before Show, so an event raised during the Show call is logged too.
        Follow(ad, unit.ToString());
        ad.Show();
    }

    private void ShowDefaultBanner()
    {
        banner = service?.GetAd(AdUnit.Banner) as Banner;
        if (banner is null)
        {
            LogLine("No banner");
            return;
        }

        Follow(banner, "Banner");
        banner.Show();
    }

    private void HideBanner()
    {
        if (banner is null)
        {
            EngineLog.Info("No Banner");
            return;
        }

        banner.Hide();
    }

    private void Follow(IAd ad, string unit)
    {
        ad.Shown += () => LogLine($"{Tag} {unit} Shown");
        ad.ShowFailed += () => LogLine($"{Tag} {unit} ShowFailed");
        ad.Hidden += () => LogLine($"{Tag} {unit} Hidden");
        ad.Clicked += () => LogLine($"{Tag} {unit} Clicked");
    }

    private void LogLine(string message)
    {
        factory?.AddLabel(message);
        Log.Info(message);
    }
}
