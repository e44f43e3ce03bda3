using System.Numerics;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using SolvaneWeb3SDK.Activity.API;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;

namespace SolvaneWeb3SDK.Activity.UI;

/// <summary>
/// The list of the activity feed: fetches both currencies' histories at every login, and draws one tab's rows
/// from the last fetch (or the empty state). A history may hold tens of thousands of transactions, so only the
/// rows in the viewport and a margin around it exist; as the list scrolls, the rows that leave it are filled
/// with the transactions that come into it. The content is as tall as all the rows together, so the scroll bar
/// and the scroll limits are those of the whole history.
/// </summary>
public sealed class ActivityList : Component
{
    // The screen height of the reference canvas: the viewport is no taller before its first layout.
    private const float UnmeasuredViewportHeight = 960f;
    private const float DefaultRowHeight = 72f;

    public ActivityListItem? itemTemplate;
    public GameObject? itemsContainer;
    public GameObject? itemsGroup;
    public GameObject? noActivityFound;

    /// <summary>The scroll view around <see cref="itemsContainer"/>; its viewport decides which rows exist.</summary>
    public ScrollRect? scrollView;

    /// <summary>Space between two rows, in canvas units.</summary>
    public float rowSpacing = 8f;

    private readonly List<ActivityListItem> rows = [];
    private readonly List<ActivityListItem> currentItems = [];
    private int[] boundIndex = [];
    private int rowsInUse;
    private ActivityRowWindow window;
    private IReadOnlyList<TransactionData> shown = [];
    private Task<ActivityData?> satsData = Task.FromResult<ActivityData?>(new ActivityData());
    private Task<ActivityData?> vexData = Task.FromResult<ActivityData?>(new ActivityData());
    private int refreshGeneration;

    /// <summary>The rows on show, top to bottom: the viewport's and the margin's, not the whole history.</summary>
    public IReadOnlyList<ActivityListItem> CurrentItems => currentItems;

    /// <summary>The transactions of the tab on show, all of them (the rows draw a window of these).</summary>
    public IReadOnlyList<TransactionData> ShownTransactions => shown;

    /// <summary>Row objects made since the list was created; they are reused, so this stays at a screenful.</summary>
    public int RowsCreated { get; private set; }

    /// <summary>Times a row was filled with a transaction (one per row coming into view).</summary>
    public int RowsFilled { get; private set; }

    /// <summary>The index in <see cref="ShownTransactions"/> of the first row on show.</summary>
    public int FirstShownIndex => window.First;

    public void Refresh(string currencyId) => MainThread.Start(() => RefreshAsync(currencyId), "[ActivityList] refresh");

    public void GetSatsData() => satsData = MainThread.Begin(() => ActivityAPI.GetActivity("1"));

    public void GetVexData() => vexData = MainThread.Begin(() => ActivityAPI.GetActivity("2"));

    public void ForceGetData()
    {
        GetSatsData();
        GetVexData();
    }

    public void TestRefresh() => Refresh("1");

    /// <summary>Empties the list: its rows are hidden and kept, to be filled again by the next history.</summary>
    public void ClearItems()
    {
        foreach (var row in rows)
        {
            row.GameObject.SetActive(false);
        }

        Array.Fill(boundIndex, -1);
        currentItems.Clear();
        shown = [];
        window = default;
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
        shown = transactions;
        ScrollToTop();
        SizeContent();
        ShowRowsInView();

        await Task.Delay(100);
        if (!IsDestroyed)
        {
            RectTransform.Of(GameObject).RebuildLayoutNow();

            // The viewport has its laid-out height now, which may call for more rows than the estimate did.
            ShowRowsInView();
        }
    }

    protected override void OnStart()
    {
        itemTemplate?.GameObject.SetActive(false);
        GlobalData.OnUserLoggedIn += OnLoggedIn;
    }

    // Scrolling moves the content during the frame; the rows follow before it is drawn. Nothing is built or
    // filled while the window of rows stays where it was.
    protected override void OnLateFrame()
    {
        if (shown.Count > 0)
        {
            ShowRowsInView();
        }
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

    private void ShowRowsInView()
    {
        if (itemTemplate is null || shown.Count == 0)
        {
            return;
        }

        var stride = RowHeight + rowSpacing;
        var needed = ActivityRowWindow.RowsNeeded(ViewportHeight, stride, shown.Count);
        if (needed != rowsInUse)
        {
            UseRows(needed);
        }

        var next = ActivityRowWindow.At(ScrollOffset, stride, rowsInUse, shown.Count);
        var filled = false;
        for (var index = next.First; index < next.First + next.Count; index++)
        {
            // Each transaction has one slot, so a row that stays in the window keeps its transaction.
            var slot = index % rowsInUse;
            if (boundIndex[slot] != index)
            {
                Fill(rows[slot], index, stride);
                boundIndex[slot] = index;
                filled = true;
            }
        }

        if (filled || next != window)
        {
            window = next;
            currentItems.Clear();
            for (var index = next.First; index < next.First + next.Count; index++)
            {
                currentItems.Add(rows[index % rowsInUse]);
            }
        }
    }

    // A change in the number of rows moves every transaction to another slot: all rows are filled anew.
    private void UseRows(int count)
    {
        while (rows.Count < count)
        {
            var row = GameObject.Instantiate(itemTemplate!.GameObject, itemsContainer ?? GameObject);
            RowsCreated++;
            rows.Add(row.GetComponent<ActivityListItem>()!);
        }

        if (boundIndex.Length < rows.Count)
        {
            Array.Resize(ref boundIndex, rows.Count);
        }

        Array.Fill(boundIndex, -1);
        for (var slot = count; slot < rows.Count; slot++)
        {
            rows[slot].GameObject.SetActive(false);
        }

        rowsInUse = count;
        window = default;
    }

    private void Fill(ActivityListItem row, int index, float stride)
    {
        row.GameObject.SetActive(true);
        var rect = RectTransform.Of(row.GameObject);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, index * stride);
        rect.SizeDelta = new Vector2(0f, RowHeight);
        rect.LocalScale = Vector2.One;
        row.refresh(shown[index], index < shown.Count - 1);
        RowsFilled++;
    }

    private void SizeContent()
    {
        if (itemsContainer is not null)
        {
            var height = (shown.Count * (RowHeight + rowSpacing)) - rowSpacing;
            RectTransform.Of(itemsContainer).SetSize(1, Math.Max(0f, height));
        }
    }

    // A new history is read from its newest transaction.
    private void ScrollToTop()
    {
        if (scrollView is not null)
        {
            scrollView.StopMovement();
            scrollView.VerticalNormalizedPosition = 1f;
        }
    }

    private float RowHeight
    {
        get
        {
            if (itemTemplate is null)
            {
                return DefaultRowHeight;
            }

            var preferred = itemTemplate.GameObject.GetComponent<LayoutElement>()?.PreferredHeight ?? 0f;
            return preferred > 0f ? preferred : DefaultRowHeight;
        }
    }

    private float ScrollOffset => itemsContainer is null ? 0f : -RectTransform.Of(itemsContainer).LocalRect.Y;

    private float ViewportHeight
    {
        get
        {
            var viewport = scrollView?.Viewport ?? (itemsContainer?.Parent is { } parent ? RectTransform.Of(parent) : null);
            var height = viewport?.Size.Y ?? 0f;
            return height > 0f ? height : UnmeasuredViewportHeight;
        }
    }
}
