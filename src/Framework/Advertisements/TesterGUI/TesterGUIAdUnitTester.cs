/*
 * Builds the tester section of one ad unit and wires its buttons to the unit's controller.
 * AdvertisementsFoldout creates the testers first, then sets its Factory, and only then asks each
 * for its element, so the building waits for GetUiElement. The buttons write a "Called" line to
 * logPanel and call the controller, whose one-shot callbacks come back through OnPrepare and
 * OnShowResult into the same log.
 */
using System.Globalization;
using Engine.Documents.Elements;
using Engine.Timing;
using Rudevuz.Advertisements.Configuration;
using Rudevuz.TesterGUI.Advertisements;
using Rudevuz.TesterGUI;

namespace Rudevuz.Advertisements.TesterGUI;

/// <summary>
/// One ad unit's section of the ads tester panel: buttons that call the unit's controller, the controller's event
/// log and (except for the banner) the status of the controller and its providers. Built once, on first use.
/// </summary>
public sealed class TesterGUIAdUnitTester<T> : IUiElement
    where T : class, IAdResult
{
    public const string placement = "default";

    private readonly string nameString;
    private readonly AdvertisementsFoldout source;
    /// <summary>
    /// Null until the first GetUiElement call; after that it is the section handed out on every
    /// call.
    /// </summary>
    private Foldout? foldout;
    private IElementFactory? factory;
    private AdUnitControllerLogFoldout<T>? logPanel;

    public TesterGUIAdUnitTester(AdvertisementsFoldout source, string nameString)
    {
        this.source = source;
        this.nameString = nameString;
        // Only reported: the section is still built, and the buttons' null-conditional calls then
        // do nothing beyond the log line.
        if (Controller is null)
        {
            Log.Error(Prefix + " Controller was not returned");
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point on every device: 12.5 seconds gives "(t=12.50s)".
    /// </summary>
    private static string RealtimeSinceStartup => "(t=" + GameTime.RealtimeSinceStartup.ToString("F2", CultureInfo.InvariantCulture) + "s)";

    /// <summary>
    /// nameof drops the type argument, so T is added by hand:
    /// "[TesterGUIAdUnitTester:IRewardedAdResult]".
    /// </summary>
    private string Prefix => "[" + nameof(TesterGUIAdUnitTester<T>) + ":" + typeof(T).Name + "]";

    /// <summary>
    /// Looked up on each use, so a button press reaches the controller the service returns at that
    /// moment.
    /// </summary>
    private AdUnitController<T>? Controller => global::Core.GetService<IAdvertisementsService>()?.GetAdUnitController<T>() as AdUnitController<T>;

    public static implicit operator VisualElement(TesterGUIAdUnitTester<T> tester) => tester.GetUiElement();

    public VisualElement GetUiElement()
    {
        if (foldout is not null)
        {
            return foldout;
        }

        // The factory is set only after the testers are constructed, so this must not move into
        // the constructor. The bare section made here is kept and returned by later calls too.
        if (source.Factory is not { } parentFactory)
        {
            Log.Error("no source IElementFactory");
            foldout = new Foldout { Text = nameString };
            return foldout;
        }

        factory = parentFactory.GetSubFactory(nameString);
        foldout = factory.Foldout ?? new Foldout { Text = nameString };
        // Created before the buttons because their handlers write to it; it is placed in the
        // section further down.
        logPanel = new AdUnitControllerLogFoldout<T>(factory, foldout, true);

        var autoPrepare = false;
        if (global::Core.Config?.GetConfigNode<AdvertisementsConfigNode>(AdvertisementsConfigNode.ConfigKey) is not { } node)
        {
            Log.Error(Prefix + " Config node was not returned");
            Log.Error(Prefix + " Ad unit config was not returned");
        }
        else
        {
            autoPrepare = node.GetConfigForAdUnit<T>().autoPrepare;
        }

        factory.AddButton("Show()", () =>
        {
            // Logged before the call, so events the controller raises during Show appear below
            // this line.
            logPanel.LogSent("Called: Show(OnShowResult,\"" + placement + "\");");
            Controller?.Show(OnShowResult, placement);
        });
        var prepare = factory.AddButton("Prepare()", () =>
        {
            logPanel.LogSent("Called: .Prepare(OnPrepare,\"" + placement + "\");");
            Controller?.Prepare(OnPrepare, placement);
        });
        // Dimmed as a hint that the unit prepares itself; the button is still wired to Prepare.
        if (autoPrepare)
        {
            prepare.Style.Opacity = 0.8f;
        }

        factory.AddLabel("Auto prepare: " + (autoPrepare ? "Enabled" : "Disabled"));
        // The name comes from the AdUnitName marker on IBannerAdResult; renaming the unit there
        // would remove the Hide and Destroy buttons and add the status view.
        var isBanner = nameString == "Banner";
        if (isBanner)
        {
            factory.AddLabel("Hide:");
            factory.AddButton("Hide()", () =>
            {
                logPanel.LogSent("Called: Hide();");
                (Controller as IBannerController)?.Hide();
            });
            factory.AddButton("Destroy()", () =>
            {
                logPanel.LogSent("Called: Destroy()");
                (Controller as IBannerController)?.Destroy();
            });
        }

        factory.Add(logPanel);
        if (!isBanner)
        {
            // Starts closed, so its timed refreshes do no work until someone opens it.
            factory.Add(new AdUnitControllerStatus<T>(factory, foldout, false));
        }

        return foldout;
    }

    private void OnPrepare(bool result) =>
        logPanel?.LogIncoming(string.Format(CultureInfo.InvariantCulture, "PrepareResult Callback for {0} Ready : {1} {2}", nameString, result, RealtimeSinceStartup));

    /// <summary>
    /// The result is printed through its own ToString. A rewarded result also gets WasRewarded
    /// spelled out, whatever its concrete class prints.
    /// </summary>
    private void OnShowResult(T result) =>
        logPanel?.LogIncoming(result is IRewardedAdResult rewarded
            ? string.Format(CultureInfo.InvariantCulture, "ShowResult Callback: {0} WasRewarded:{1} Result: {2} {3}", nameString, rewarded.WasRewarded, result, RealtimeSinceStartup)
            : string.Format(CultureInfo.InvariantCulture, "ShowResult Callback for {0} Result: {1} {2}", nameString, result, RealtimeSinceStartup));
}
