using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using SolvaneWeb3SDK.Activity.API;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;

namespace SolvaneWeb3SDK.Activity.UI;

/// <summary>
/// The list of the activity feed: fetches both currencies' histories at every login, and draws one tab's rows
/// from the last fetch (or the empty state).
/// </summary>
public sealed class ActivityList : Component
{
    public ActivityListItem? itemTemplate;
    public GameObject? itemsContainer;
    public GameObject? itemsGroup;
    public GameObject? noActivityFound;

    private readonly List<ActivityListItem> currentItems = [];
    private Task<ActivityData?> satsData = Task.FromResult<ActivityData?>(new ActivityData());
    private Task<ActivityData?> vexData = Task.FromResult<ActivityData?>(new ActivityData());
    private int refreshGeneration;

    public IReadOnlyList<ActivityListItem> CurrentItems => currentItems;

    public void Refresh(string currencyId) => MainThread.Start(() => RefreshAsync(currencyId), "[ActivityList] refresh");

    public void GetSatsData() => satsData = MainThread.Begin(() => ActivityAPI.GetActivity("1"));

    public void GetVexData() => vexData = MainThread.Begin(() => ActivityAPI.GetActivity("2"));

    public void ForceGetData()
    {
        GetSatsData();
        GetVexData();
    }

    public void TestRefresh() => Refresh("1");

    public void ClearItems()
    {
        foreach (var item in currentItems)
        {
            item.GameObject.Destroy();
        }

        currentItems.Clear();
    }

    public void OnLoggedIn(User? user) => ForceGetData();

    /// <summary>Draws the rows of a history, or the empty state when it has none.</summary>
    public async Task RefreshData(ActivityData? activity)
    {
        if (activity?.data?.transactions is not { Count: > 0 } transactions || itemTemplate is null)
        {
            noActivityFound?.SetActive(true);
            return;
        }

        noActivityFound?.SetActive(false);
        for (var i = 0; i < transactions.Count; i++)
        {
            var row = GameObject.Instantiate(itemTemplate.GameObject, itemsContainer ?? GameObject);
            row.SetActive(true);
            RectTransform.Of(row).LocalScale = System.Numerics.Vector2.One;
            var item = row.GetComponent<ActivityListItem>()!;
            item.refresh(transactions[i], i < transactions.Count - 1);
            currentItems.Add(item);
        }

        await Task.Delay(100);
        if (!IsDestroyed)
        {
            RectTransform.Of(GameObject).RebuildLayoutNow();
        }
    }

    protected override void OnStart()
    {
        itemTemplate?.GameObject.SetActive(false);
        GlobalData.OnUserLoggedIn += OnLoggedIn;
    }

    protected override void OnDestroyed() => GlobalData.OnUserLoggedIn -= OnLoggedIn;

    // Tabs switched while a fetch runs overlap: only the latest refresh draws, so the selected tab's rows remain.
    private async Task RefreshAsync(string currencyId)
    {
        var generation = ++refreshGeneration;
        ClearItems();
        var activity = currencyId switch
        {
            "1" => await satsData,
            "2" => await vexData,
            _ => new ActivityData(),
        };
        if (generation == refreshGeneration && !IsDestroyed)
        {
            await RefreshData(activity);
        }
    }
}
