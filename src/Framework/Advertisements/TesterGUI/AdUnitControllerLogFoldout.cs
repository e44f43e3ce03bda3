using System.Globalization;
using Engine.Documents.Elements;
using Rudevuz.TesterGUI.Foldouts;
using Rudevuz.TesterGUI;

namespace Rudevuz.Advertisements.TesterGUI;

/// <summary>
/// The live event log of one ad unit's controller. It records only while the unit's section is open (after the
/// first change of that section's state), and its title keeps counting across "Clear".
/// </summary>
public sealed class AdUnitControllerLogFoldout<T> : LogFoldout
    where T : class, IAdResult
{
    private bool update = true;

    public AdUnitControllerLogFoldout(IElementFactory fact, Foldout? parent, bool startOpen)
        : base(fact, string.Empty, startOpen)
    {
        Capacity = int.MaxValue;
        if (parent is not null)
        {
            AttachToFoldoutWIthUpdates(parent);
        }

        if (global::Core.GetService<IAdvertisementsService>()?.GetAdUnitController<T>() is not AdUnitController<T> controller)
        {
            return;
        }

        // The log lives as long as its panel; it never unsubscribes, like the panel's other views.
        controller.Ready += () => LogIncoming("Ready event");
        controller.Showing += () => LogIncoming("Showing event");
        controller.Clicked += () => LogIncoming("Clicked event");
        controller.WillShow += () => LogIncoming("WillShow event");
        controller.ShowFailed += () => LogIncoming("ShowFailed event");
        controller.PrepareFailed += () => LogIncoming("PrepareFailed event");
        controller.Finished += result => LogIncoming(DescribeFinished(result));
    }

    protected override bool CountsAcrossClears => true;

    protected override string TimeFormat => "F3";

    public static implicit operator VisualElement(AdUnitControllerLogFoldout<T> log) => log.Root;

    /// <summary>Lets <paramref name="foldout"/>'s open state decide whether lines are recorded.</summary>
    public void AttachToFoldoutWIthUpdates(Foldout foldout)
    {
        update = foldout.Value;
        foldout.RegisterValueChangedCallback(change => update = change.NewValue);
        update = true;
    }

    public override void Log(string message)
    {
        if (update)
        {
            base.Log(message);
        }
    }

    private static string DescribeFinished(T result)
    {
        var provider = result.ProviderType?.Name ?? "null";
        return result is IRewardedAdResult rewarded
            ? string.Format(CultureInfo.InvariantCulture, "Finished Success:{0} Rewarded:{1} Clicked:{2} \n{3}", rewarded.WasSuccess, rewarded.WasRewarded, rewarded.WasClicked, provider)
            : string.Format(CultureInfo.InvariantCulture, "Finished Success:{0} Clicked:{1}  \n{2}", result.WasSuccess, result.WasClicked, provider);
    }
}
