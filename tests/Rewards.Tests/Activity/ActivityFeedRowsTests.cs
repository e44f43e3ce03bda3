using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Testing;
using Rewards.Tests.Core.LocalBackend;
using SolvaneWeb3SDK.Activity.API;
using SolvaneWeb3SDK.Activity.UI;
using SolvaneWeb3SDK.Core.Network;
using CurrencyMetaData = SolvaneWeb3SDK.Core.API.Currency.CurrencyMetaData;

namespace Rewards.Tests.Activity;

/// <summary>The activity list's rows: a long history draws only what is in view, and server texts show as sent.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed partial class ActivityFeedRowsTests : LocalBackendTest
{
    private const int LongHistory = 20_000;

    // The viewport of the default layout holds about a dozen rows; the margins add a few on each side.
    private const int ScreenfulOfRows = 40;

    public ActivityFeedRowsTests()
    {
        SignInPlayGames("activity-rows-player");
        UseStoredToken();
    }

    [Fact]
    public void A_long_history_builds_rows_for_the_viewport_only_and_scrolling_shows_the_right_transactions()
    {
        var (page, driver) = OpenPage();
        var list = page.activityList!;
        var scroll = list.itemsContainer!.GetComponentInParent<ScrollRect>()!;

        Harness.RunUntilComplete(list.RefreshData(History(LongHistory)));
        driver.Step(3);

        Assert.InRange(RowObjects(list), 1, ScreenfulOfRows);
        AssertRowsInViewStartAt(list, scroll, 0);

        // The player scrolls with the wheel, then jumps half-way and to the end with the scroll bar.
        driver.Scroll(scroll.GameObject, -30f);
        driver.Step(2);
        AssertRowsInViewStartAt(list, scroll, TopIndex(list, scroll));
        Assert.True(TopIndex(list, scroll) > 0);

        scroll.VerticalNormalizedPosition = 0.5f;
        driver.Step(2);
        Assert.InRange(TopIndex(list, scroll), (LongHistory / 2) - ScreenfulOfRows, LongHistory / 2);
        AssertRowsInViewStartAt(list, scroll, TopIndex(list, scroll));

        scroll.VerticalNormalizedPosition = 0f;
        driver.Step(2);
        var inView = RowsInView(list, scroll);
        Assert.Equal(LongHistory - 1, inView[^1].Index);
        Assert.False(inView[^1].Row.divider!.ActiveSelf);
        Assert.True(inView[0].Row.divider!.ActiveSelf);
        Assert.InRange(RowObjects(list), 1, ScreenfulOfRows);
    }

    [Fact]
    public void Rows_are_reused_as_the_list_scrolls_and_a_still_list_refills_nothing()
    {
        var (page, driver) = OpenPage();
        var list = page.activityList!;
        var scroll = list.scrollView!;
        Harness.RunUntilComplete(list.RefreshData(History(LongHistory)));
        scroll.VerticalNormalizedPosition = 0.5f;
        driver.Step(3);
        var created = list.RowsCreated;
        var filled = list.RowsFilled;

        driver.Step(30);
        Assert.Equal(filled, list.RowsFilled);

        // One row's height further down: one row leaves at the top, one comes in at the bottom.
        driver.Scroll(scroll.GameObject, -2f);
        driver.Step(2);
        Assert.Equal(filled + 1, list.RowsFilled);

        for (var step = 1; step <= 20; step++)
        {
            scroll.VerticalNormalizedPosition = 1f - (step / 20f);
            driver.Step();
        }

        Assert.Equal(created, list.RowsCreated);
        Assert.Equal(LongHistory - 1, list.FirstShownIndex + list.CurrentItems.Count - 1);

        // Another tab's history reuses the same rows.
        Harness.RunUntilComplete(list.RefreshData(History(5)));
        driver.Step(2);
        Assert.Equal(created, list.RowsCreated);
        Assert.Equal(5, list.CurrentItems.Count);
        Assert.Equal(0, TopIndex(list, scroll));
    }

    [Fact]
    public void Tags_in_the_servers_message_and_currency_symbol_are_shown_as_written()
    {
        const string message = "<color=red>x</color> <size=80>huge</size> <b>bold</b>";
        Run(RequestHandler.DoPost<SolvaneWeb3SDK.Core.API.Currency.ApiRequest<SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse>>(
            BaseUrl + "api/web3/currency/pending", new JsonObject { ["currencyId"] = "1", ["gameId"] = "", ["amount"] = 5 }, Auth, force: true));
        Server.Backend.Database.Write(sql =>
        {
            sql.Execute("UPDATE transactions SET message = $m", ("$m", message));
            sql.Execute("UPDATE currencies SET symbol = '<i>S</i>' WHERE id = '1'");
        });
        var (page, driver) = OpenPage();

        page.Initialize();
        page.OnShown();
        Harness.WaitUntil(() => page.activityList!.CurrentItems.Count == 1, sleepMs: 2);
        driver.Step(2);

        var row = page.activityList!.CurrentItems[0];
        Assert.Equal(message, row.message!.VisibleText);
        Assert.Contains("+5 <i>S</i>", string.Join(" ", row.GameObject.GetComponentsInChildren<Label>().Select(l => l.VisibleText)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_row_filled_again_does_not_take_the_icon_still_downloading_for_its_earlier_transaction()
    {
        using var images = Support.Http.LoopbackServer.Start();
        var release = new TaskCompletionSource();
        images.On("GET", "slow.png").Reply(Support.Http.ScriptedAnswer.Bytes(Support.Imaging.SampleImages.Png3x2, "image/png") with { Gate = release.Task });
        SolvaneWeb3SDK.Core.Util.ImageDownloader.ClearCache();
        var (page, driver) = OpenPage();
        var row = Engine.Scenes.GameObject.Instantiate(page.activityList!.itemTemplate!.GameObject).GetComponent<ActivityListItem>()!;
        var earlier = History(2).data!.transactions;
        earlier[0].currency = new CurrencyMetaData { id = "9", symbol = "ICON", imageUrl = images.Url("slow.png") };

        row.refresh(earlier[0], false);
        Harness.WaitUntil(() => images.RequestsTo("GET", "slow.png").Count == 1, sleepMs: 2);
        row.refresh(earlier[1], false);
        release.SetResult();

        // The downloader serves one image at a time: a second ask for it ends after the first download has.
        Assert.NotNull(Harness.RunUntilComplete(SolvaneWeb3SDK.Core.Util.ImageDownloader.DownloadIconImage(images.Url("slow.png"))));
        driver.Step(3);

        Assert.False(row.icon!.GameObject.ActiveSelf);
        Assert.Equal(1f, row.opacityGroup!.Alpha);
        SolvaneWeb3SDK.Core.Util.ImageDownloader.ClearCache();
    }

    private static ActivityData History(int count)
    {
        var now = DateTime.UtcNow;
        var currency = new CurrencyMetaData { id = "1", symbol = "SATS", name = "Satoshi" };
        var transactions = new List<TransactionData>(count);
        for (var i = 0; i < count; i++)
        {
            transactions.Add(new TransactionData
            {
                id = "t" + i,
                type = "REWARD",
                amount = i + 1,
                currencyId = "1",
                currency = currency,
                metadata = new transactionMetadata { message = "row-" + i + "-end" },
                createdAt = now.AddMinutes(-i).ToString("o", CultureInfo.InvariantCulture),
            });
        }

        return new ActivityData { success = true, data = new ActivityBody { transactions = transactions } };
    }

    private static int RowObjects(ActivityList list) => list.itemsContainer!.GetComponentsInChildren<ActivityListItem>(includeInactive: true).Count;

    // The transaction index at the viewport's top edge, from the scroll offset and the row height with its spacing.
    private static int TopIndex(ActivityList list, ScrollRect scroll)
    {
        var offset = -Engine.UI.RectTransform.Of(list.itemsContainer!).LocalRect.Y;
        return (int)(offset / 80f);
    }

    private static void AssertRowsInViewStartAt(ActivityList list, ScrollRect scroll, int top)
    {
        var inView = RowsInView(list, scroll);
        Assert.InRange(inView.Count, 5, ScreenfulOfRows);
        // The top edge may fall into the spacing just below a row: then the next row is the first one seen.
        Assert.InRange(inView[0].Index, top, top + 1);
        for (var i = 1; i < inView.Count; i++)
        {
            Assert.Equal(inView[i - 1].Index + 1, inView[i].Index);
            Assert.True(inView[i - 1].Top < inView[i].Top);
        }
    }

    // The rows a player sees: shown, overlapping the viewport, top to bottom, with the transaction each displays.
    private static List<(ActivityListItem Row, int Index, float Top)> RowsInView(ActivityList list, ScrollRect scroll)
    {
        var view = scroll.Viewport.ScreenRect;
        return list.itemsContainer!.GetComponentsInChildren<ActivityListItem>()
            .Select(r => (Row: r, Rect: Engine.UI.RectTransform.Of(r.GameObject).ScreenRect))
            .Where(r => r.Row.GameObject.ActiveSelf && r.Rect.Bottom > view.Top && r.Rect.Top < view.Bottom)
            .Select(r => (r.Row, Index: int.Parse(RowMarker().Match(r.Row.message!.VisibleText).Groups[1].Value, CultureInfo.InvariantCulture), r.Rect.Top))
            .OrderBy(r => r.Top)
            .ToList();
    }

    private (ActiivityPage Page, UIDriver Driver) OpenPage()
    {
        var canvas = UIFactory.Canvas("Rewards", sortingOrder: 10);
        var page = ActivityPageLayout.Build(canvas.GameObject);
        var driver = new UIDriver(Harness.Runtime);
        driver.Step(2);
        return (page, driver);
    }

    [GeneratedRegex(@"row-(\d+)-end")]
    private static partial Regex RowMarker();
}
