using Engine.Scenes;
using Engine.UI;
using SolvaneWeb3SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>
/// Where the player reaches the chest drops: one row per chest ready to open, each with its open button, rebuilt
/// from the chest manager's fetches; an expiring chest's button stops taking presses. Showing the window fetches
/// the chests again, so a chest opened earlier has left the list.
/// </summary>
public sealed class ChestDropsWindow : BaseWindow<ChestDropsWindowData>
{
    private readonly List<OpenChestButton> rows = [];
    private ChestDropManager? listened;
    private bool isInitialized;

    public override bool IsInitialized
    {
        get => isInitialized;
        set => isInitialized = value;
    }

    /// <summary>The open buttons now listed, in the manager's order.</summary>
    public IReadOnlyList<OpenChestButton> Rows => rows;

    private ChestDropManager? Chests => Services.Live<ChestDropManager>();

    public override void Initialize() => isInitialized = true;

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void OnShown()
    {
        Listen();
        Chests?.GetUserChests(forceServerRefresh: true, chests =>
        {
            // A failed fetch keeps the list of the last one.
            if (chests is null && Chests?.CachedChests is { } last)
            {
                Rebuild(last);
            }
        });
        if (Chests?.CachedChests is { } cached)
        {
            Rebuild(cached);
        }

        base.OnShown();
    }

    protected override void OnDestroyed() => Unlisten();

    private void Listen()
    {
        if (Chests is not { } manager || ReferenceEquals(manager, listened))
        {
            return;
        }

        Unlisten();
        manager.ChestsUpdated += Rebuild;
        manager.ChestExpired += OnChestExpired;
        listened = manager;
    }

    private void Unlisten()
    {
        if (listened is { } manager)
        {
            manager.ChestsUpdated -= Rebuild;
            manager.ChestExpired -= OnChestExpired;
            listened = null;
        }
    }

    private void OnChestExpired(ChestData chest)
    {
        foreach (var row in rows)
        {
            row.ChestExpired(chest);
        }
    }

    private void Rebuild(UserChestsData chests)
    {
        foreach (var row in rows)
        {
            row.GameObject.Destroy();
        }

        rows.Clear();
        var ready = chests.readyToClaim ?? [];
        data.noChestsPanel?.SetActive(ready.Count == 0);
        if (data.rowTemplate is not { } template || data.rowsParent is not { } parent)
        {
            return;
        }

        foreach (var chest in ready)
        {
            var copy = GameObject.Instantiate(template.GameObject, parent);
            copy.Name = "Chest " + chest.id;
            copy.SetActive(true);
            var button = copy.GetComponent<OpenChestButton>()!;
            button.SetClick(button.OpenChest);
            button.Initialize(chest);
            if (copy.GetComponentsInChildren<Label>(includeInactive: true).FirstOrDefault(l => l.GameObject.Name == data.nameLabelName) is { } name)
            {
                name.Text = chest.chestDrop?.name ?? "Chest";
            }

            rows.Add(button);
        }
    }
}
