using Engine.Scenes;

namespace SolvaneWeb3SDK.Activity.UI;

/// <summary>
/// The activity window (Id "activityPage"): a satoshi tab and a points tab over one <see cref="ActivityList"/>.
/// Every show opens on the satoshi tab, drawn from the last fetch; the histories are fetched when it initializes
/// and at every login. The window manager shows and hides it through <see cref="OnShown"/> and <see cref="OnHidden"/>.
/// </summary>
public sealed class ActiivityPage : Component
{
    public const string Id = "activityPage";

    public ActivityList? activityList;
    public GameObject? panel;
    public Engine.UI.Controls.Button? satsButton_active;
    public Engine.UI.Controls.Button? vexButton_active;
    public Engine.UI.Controls.Button? satsButton_inactive;
    public Engine.UI.Controls.Button? vexButton_inactive;

    public bool IsInitialized { get; private set; }

    /// <summary>Selects a tab: shows its active-looking button and the other tab's inactive one, then redraws the list.</summary>
    public void OnCurrencyButtonClicked(string currencyId, bool isActive = false)
    {
        var sats = currencyId == "1";
        satsButton_active?.GameObject.SetActive(sats);
        vexButton_inactive?.GameObject.SetActive(sats);
        satsButton_inactive?.GameObject.SetActive(!sats);
        vexButton_active?.GameObject.SetActive(!sats);
        activityList?.Refresh(currencyId);
    }

    public void Initialize()
    {
        if (activityList is not null)
        {
            OnCurrencyButtonClicked("1");
            activityList.GetSatsData();
            activityList.GetVexData();
        }

        IsInitialized = true;
    }

    public void UpdateData()
    {
    }

    public Task PreloadDataAsync() => Task.CompletedTask;

    public void OnShown()
    {
        (panel ?? GameObject).SetActive(true);
        OnCurrencyButtonClicked("1");
    }

    public void OnHidden() => (panel ?? GameObject).SetActive(false);

    protected override void OnStart()
    {
        if (activityList is null)
        {
            return;
        }

        satsButton_active?.OnClick.Add(() => OnCurrencyButtonClicked("1"));
        satsButton_inactive?.OnClick.Add(() => OnCurrencyButtonClicked("1"));
        vexButton_active?.OnClick.Add(() => OnCurrencyButtonClicked("2"));
        vexButton_inactive?.OnClick.Add(() => OnCurrencyButtonClicked("2"));
    }
}
