using SolvaneWeb3SDK.Core.Global;
using Web3_SDK.Modules.UI;

namespace SolvaneWeb3SDK.Activity.UI;

/// <summary>
/// The activity window (Id "activityPage"): a satoshi tab and a points tab over one <see cref="ActivityList"/>.
/// Every show opens on the satoshi tab, drawn from the last fetch; the histories are fetched when it initializes
/// and at every login. The hub opens it through the window manager by its id.
/// </summary>
public sealed class ActiivityPage : BaseWindow<ActivityPageData>
{
    public const string WindowId = "activityPage";

    public ActivityList? activityList;
    public Engine.UI.Controls.Button? satsButton_active;
    public Engine.UI.Controls.Button? vexButton_active;
    public Engine.UI.Controls.Button? satsButton_inactive;
    public Engine.UI.Controls.Button? vexButton_inactive;

    private bool isInitialized;

    public ActiivityPage()
    {
        id = WindowId;
        data = new ActivityPageData();
    }

    public override bool IsInitialized
    {
        get => isInitialized;
        set => isInitialized = value;
    }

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

    public override void Initialize()
    {
        if (activityList is not null)
        {
            OnCurrencyButtonClicked("1");
            // The window registers at start-up, usually before the sign-in; the list fetches at every sign-in anyway.
            if (GlobalData.HasSignIn)
            {
                activityList.GetSatsData();
                activityList.GetVexData();
            }
        }

        isInitialized = true;
    }

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void OnShown()
    {
        (panel ?? GameObject).SetActive(true);
        OnCurrencyButtonClicked("1");
        base.OnShown();
    }

    public override void OnHidden()
    {
        (panel ?? GameObject).SetActive(false);
        base.OnHidden();
    }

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
