/*
 * Shows a live picture of one ad unit in the tester panel. The constructor looks up the controller
 * once, lets AddProvider build the rows for each provider, then starts the refresh of the
 * controller's label. Each provider's status line has its own timed callback, and another one runs
 * RefreshController. The two sides meet in providerStatusLabels, which AddProvider fills and
 * RefreshController uses to colour the current provider's label.
 */
using System.Globalization;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Imaging;
using Rudevuz.TesterGUI;

namespace Rudevuz.Advertisements.TesterGUI;

/// <summary>
/// The status view of one ad unit: per provider a label, direct Prepare and Show buttons and its state, then the
/// controller's current provider and state. Refreshed every <see cref="statusRefreshTime"/> ms while open.
/// </summary>
public sealed class AdUnitControllerStatus<T>
    where T : class, IAdResult
{
    public const float LabelOpacity = 0.7f;
    public const string placement = "testergui";
    public static readonly Color SelectedProviderColor = new(0.6f, 0.3f, 0.7f, 0.8f);
    private static readonly Color Transparent = new(1f, 0f, 0f, 0f);

    private readonly int statusRefreshTime = 100;
    private readonly string adUnitName;
    /// <summary>
    /// Keyed by the provider's full type name, so two providers of the same type would share one
    /// entry and the later label would take it.
    /// </summary>
    private readonly Dictionary<string, Label> providerStatusLabels = new(StringComparer.Ordinal);
    /// <summary>
    /// Null when the service is missing or its controller is not an AdUnitController; the view then
    /// has no provider rows.
    /// </summary>
    private readonly AdUnitController<T>? controller;
    private readonly IElementFactory factory;
    private readonly Foldout content;
    /// <summary>
    /// Gates only RefreshController; the provider status lines look at content.Value alone.
    /// </summary>
    private bool update = true;

    public AdUnitControllerStatus(IElementFactory factory, Foldout? parent, bool startOpen)
    {
        // Set before any provider is added, because ShortName strips this name from the provider's
        // type name.
        adUnitName = UnitNameOf(typeof(T));
        controller = global::Core.GetService<IAdvertisementsService>()?.GetAdUnitController<T>() as AdUnitController<T>;
        this.factory = factory.GetSubFactory("Controller Status " + adUnitName);
        content = this.factory.Foldout!;
        content.SetValueWithoutNotify(startOpen);
        if (parent is not null)
        {
            AttachToFoldoutWIthUpdates(parent);
        }

        // The providers are read once here, so one added to the controller later gets no row.
        foreach (var provider in controller?.Providers ?? [])
        {
            AddProvider(provider);
        }

        var heading = new Label("Controller status:");
        heading.Style.Opacity = LabelOpacity;
        content.Add(heading);
        var controllerStatus = new Label("Controller status:");
        content.Add(controllerStatus);
        this.factory.ExecuteEvery(() => RefreshController(controllerStatus), statusRefreshTime);
    }

    public Foldout Root => content;

    public static implicit operator VisualElement(AdUnitControllerStatus<T> status) => status.content;

    /// <summary>"IInterstitialAdResult" gives "Interstitial": without "Result", "Ad" and a leading "I".</summary>
    public static string UnitNameOf(Type resultType)
    {
        // "Result" goes before "Ad" and case counts: "IRewardedAdResult" becomes "IRewardedAd",
        // then "IRewarded", and the next line leaves "Rewarded". Just one leading "I" is cut, so
        // the name should carry the interface prefix.
        var name = resultType.Name.Replace("Result", string.Empty, StringComparison.Ordinal).Replace("Ad", string.Empty, StringComparison.Ordinal);
        return name.StartsWith('I') ? name[1..] : name;
    }

    public void AttachToFoldoutWIthUpdates(Foldout foldout)
    {
        update = foldout.Value;
        // From the first change on, the parent section's open state decides whether the controller
        // is refreshed.
        foldout.RegisterValueChangedCallback(change => update = change.NewValue);
        update = true;
    }

    /// <summary>
    /// Cuts the generic arity mark, "Provider" and the unit's name. For the unit "Rewarded", a type
    /// named "SampleRewardedProvider`1" is shown as "Sample".
    /// </summary>
    private string ShortName(object provider)
    {
        var name = provider.GetType().Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        name = tick >= 0 ? name[..tick] : name;
        return name.Replace("Provider", string.Empty, StringComparison.Ordinal).Replace(adUnitName, string.Empty, StringComparison.Ordinal);
    }

    private void AddProvider(IAdUnitProvider<T> provider)
    {
        var label = new Label(ShortName(provider));
        label.Style.Margin.Right = 0f;
        label.Style.Margin.Left = -2f;
        label.Style.Width = Length.Percent(75f);
        label.Style.Opacity = LabelOpacity;
        // RefreshController builds its key with the same expression; change both together, or the
        // current provider is no longer highlighted.
        providerStatusLabels[provider.GetType().FullName ?? provider.GetType().Name] = label;

        var row = new VisualElement();
        row.Style.FlexDirection = FlexDirection.Row;
        row.Style.Height = 20f;
        // Prepare and Show go straight to this provider, past the controller and its choice of
        // provider, under the placement "testergui".
        var prepare = new Button("Prepare", () => provider.Prepare(placement));
        var gap = new VisualElement();
        gap.Style.Width = 5f;
        var show = new Button("Show", () => provider.Show(placement));
        foreach (var button in new[] { prepare, show })
        {
            // Two buttons at 47 percent leave 6 percent of the row for the 5-unit gap.
            button.Style.Width = Length.Percent(47f);
            button.Style.Height = 20f;
        }

        row.Add(prepare);
        row.Add(gap);
        row.Add(show);

        var status = new Label("Status: ");
        status.Style.Padding.Bottom = 30f;
        content.Add(label);
        content.Add(row);
        content.Add(status);
        // The callback captures this provider and its label, so each row refreshes on its own, and
        // skips the work while the view is closed.
        factory.ExecuteEvery(
            () =>
            {
                if (content.Value)
                {
                    status.Text = string.Format(CultureInfo.InvariantCulture, "   Status: [{0}]\n   [Ready:{1}]", provider.State, provider.IsReady);
                }
            },
            statusRefreshTime);
    }

    private void RefreshController(Label controllerStatus)
    {
        if (!content.Value || !update || controller is null)
        {
            return;
        }

        // All highlights are cleared first, so a provider that is no longer current loses its
        // colour, also when there is no current one at all.
        foreach (var label in providerStatusLabels.Values)
        {
            label.Style.BackgroundColor = Transparent;
        }

        if (controller.CurrentProvider is { } current)
        {
            controllerStatus.Text = string.Format(CultureInfo.InvariantCulture, "Active provider: [{0}]\n[Ready:{1}] [State:{2}]", ShortName(current), controller.IsReady, controller.State);
            // A current provider without a row is still named in the text; it just gets no
            // highlight.
            if (providerStatusLabels.TryGetValue(current.GetType().FullName ?? current.GetType().Name, out var selected))
            {
                selected.Style.BackgroundColor = SelectedProviderColor;
            }
        }
        else
        {
            controllerStatus.Text = string.Format(CultureInfo.InvariantCulture, "No active provider: [Null] [State:{0}]", controller.State);
        }
    }
}
