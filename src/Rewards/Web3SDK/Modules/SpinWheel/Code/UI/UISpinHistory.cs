/*
 * Subscribes to the manager's history event while enabled and turns each list it receives into
 * rows cloned from a template that OnCreate hides. Every update destroys the old rows and builds
 * new ones, so no row state survives a refresh.
 */
using Engine.Logging;
using Engine.Scenes;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.SpinWheel.Managers;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>The list of the player's last spins, one row per spin, rebuilt from the manager's history cache while shown.</summary>
public sealed class UISpinHistory : Component
{
    public UISpinHistoryListItem? listItemPrefab;

    public GameObject? listContainer;

    public List<UISpinHistoryListItem?> spawnedItems = [];

    public void UpdateHistoryUI(List<SpinHistoryEntry>? history)
    {
        // A null history leaves the rows already shown in place; an empty one clears them.
        if (history is null)
        {
            EngineLog.Warning("UISpinHistory: Received null history.");
            return;
        }

        foreach (var row in spawnedItems)
        {
            if (row.IsAlive())
            {
                row.GameObject.Destroy();
            }
        }

        spawnedItems.Clear();
        if (listItemPrefab is null || listContainer is null)
        {
            return;
        }

        for (var i = 0; i < history.Count; i++)
        {
            var row = GameObject.Instantiate(listItemPrefab.GameObject, listContainer);
            row.SetActive(true);
            var item = row.GetComponent<UISpinHistoryListItem>()!;
            // The flag is true for all but the last row: with three entries, true, true, false.
            item.Setup(history[i], i < history.Count - 1);
            spawnedItems.Add(item);
        }
    }

    protected override void OnCreate()
    {
        if (listItemPrefab is null || listContainer is null)
        {
            EngineLog.Error("UISpinHistory: ListItemPrefab or ListContainer not assigned in the inspector.");
            return;
        }

        listItemPrefab.GameObject.SetActive(false);
    }

    protected override void OnEnabled()
    {
        SpinWheelManager.OnUserHistoryCacheUpdated += UpdateHistoryUI;
        // A cache filled before this was enabled raised its event unheard, so it is drawn here
        // directly.
        if (SpinWheelManager.Instance is { IsInitialCacheComplete: true } manager)
        {
            UpdateHistoryUI(manager.UserHistory);
        }
    }

    /// <summary>
    /// The event is static, so staying subscribed would keep this component referenced and
    /// rebuilding rows while hidden.
    /// </summary>
    protected override void OnDisabled() => SpinWheelManager.OnUserHistoryCacheUpdated -= UpdateHistoryUI;
}
