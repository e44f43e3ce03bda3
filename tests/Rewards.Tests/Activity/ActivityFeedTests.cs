/*
 * Drives the activity window from its fetch to its rows, with a player signed in at a local back
 * end. Move creates transactions through the currency requests, OpenPage builds the window with a
 * driver for its buttons, and WaitFor steps the harness until the window has caught up with the
 * replies. Two theories at the end need no fetched data: one refreshes a single row, the other
 * calls the relative time function directly. The constructor must sign in and store the token
 * before a test sends anything, because Move sends Auth with its request.
 */
using System.Text.Json.Nodes;
using Engine.UI;
using Engine.UI.Testing;
using Rewards.Tests.Core.LocalBackend;
using SolvaneWeb3SDK.Activity.API;
using SolvaneWeb3SDK.Activity.UI;
using CurrencyMetaData = SolvaneWeb3SDK.Core.API.Currency.CurrencyMetaData;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Activity;

/// <summary>The activity window against the local back end, driven through its tab buttons.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class ActivityFeedTests : LocalBackendTest
{
    private string Currency => BaseUrl + "api/web3/currency/";

    public ActivityFeedTests()
    {
        SignInPlayGames("activity-player");
        UseStoredToken();
    }

    [Fact]
    public void The_satoshi_tab_shows_the_players_transactions_newest_first_and_the_points_tab_its_own()
    {
        // Three moves make three transactions. With the newest first, the spend of 2 is row 0, the
        // paid pending amount of 5 is row 1 and the pending entry is row 2. The order of the calls
        // is therefore what the row checks below depend on.
        Move("pending", "1", 5);
        Move("pending/give", "1", 5);
        Move("spend", "1", 2);
        var (page, ui) = OpenPage();

        // As the window manager opens a window: initialize (which fetches), then show.
        page.Initialize();
        page.OnShown();
        WaitForRows(page, 3);

        var rows = page.activityList!.CurrentItems;
        Assert.Equal(("-2 SATS", "Spent"), (rows[0].amount!.Text, rows[0].message!.Text));
        Assert.Equal(("+5 SATS", "Pending amount paid"), (rows[1].amount!.Text, rows[1].message!.Text));
        Assert.Equal("just now", rows[0].time!.Text);

        // The local currencies have no icon: the rows are shown without one instead of staying transparent.
        Assert.All(rows, r => Assert.Equal(1f, r.opacityGroup!.Alpha));
        Assert.False(rows[0].icon!.GameObject.ActiveSelf);
        // With three rows, the first two have a divider and the last has none, so a divider only
        // ever stands between two rows.
        Assert.True(rows[0].divider!.ActiveSelf);
        Assert.True(rows[1].divider!.ActiveSelf);
        Assert.False(rows[2].divider!.ActiveSelf);
        Assert.True(page.satsButton_active!.GameObject.ActiveSelf);
        Assert.False(page.satsButton_inactive!.GameObject.ActiveSelf);

        ui.Click(page.vexButton_inactive!.GameObject);
        // The moves above all used currency "1", so the other tab has nothing to list and ends in
        // its empty state.
        WaitFor(() => page.activityList.noActivityFound!.ActiveSelf);
        Assert.Empty(page.activityList.CurrentItems);
        Assert.True(page.vexButton_active!.GameObject.ActiveSelf);

        // Showing the window again returns to the satoshi tab, drawn from the last fetch.
        page.OnHidden();
        page.OnShown();
        WaitForRows(page, 3);
    }

    [Fact]
    public void Before_any_fetch_a_tab_shows_the_empty_state_at_once()
    {
        var (page, _) = OpenPage();

        // Initialize is not called here, so no fetch has been started; a single step must be
        // enough for the empty state.
        page.OnCurrencyButtonClicked("1");
        Harness.Step();

        Assert.True(page.activityList!.noActivityFound!.ActiveSelf);
    }

    [Fact]
    public void A_failed_fetch_is_logged_and_shows_the_empty_state()
    {
        // Replaces the valid token set by the constructor. This has to come before Initialize,
        // which sends the fetch.
        Rewards.Tests.Core.Fakes.TestLoginProvider.Token = "not-a-token";
        var (page, _) = OpenPage();

        page.Initialize();
        // The log line and the empty state are awaited together, so neither has to come first.
        WaitFor(() => Log.Contains("GetActivity failed") && page.activityList!.noActivityFound!.ActiveSelf);
    }

    /// <summary>
    /// The type decides the sign of a positive amount: 10 becomes -10 for SPEND, while 25 stays +25
    /// for REWARD. An amount already below zero keeps its own minus, so REWARD with -3 shows -3. A
    /// fraction is kept, as 2.5 shows.
    /// </summary>
    [Theory]
    [InlineData("REWARD", 25, "+25")]
    [InlineData("SPEND", 10, "-10")]
    [InlineData("REWARD", -3, "-3")]
    [InlineData("CONVERT", 2.5, "+2.5")]
    public void A_row_signs_its_amount_by_the_sign_and_the_type(string type, double amount, string shown)
    {
        var (page, _) = OpenPage();
        // A copy of the list's own row template is refreshed by hand, so no transaction has to
        // come from the back end.
        var row = Engine.Scenes.GameObject.Instantiate(page.activityList!.itemTemplate!.GameObject).GetComponent<ActivityListItem>()!;

        row.refresh(new TransactionData { type = type, amount = amount, currency = new CurrencyMetaData { symbol = "SATS" }, metadata = new transactionMetadata { message = "m" } }, false);

        Assert.Equal((shown + " SATS", "m"), (row.amount!.Text, row.message!.Text));
    }

    /// <summary>
    /// Units are cut off, not rounded: 3599 seconds are still 59m, 25 hours are 1d and 13 days are
    /// 1w. A time in the future, here one hour ahead, reads "just now" instead of a negative age.
    /// </summary>
    [Theory]
    [InlineData(90, "1m ago")]
    [InlineData(59 * 60 + 59, "59m ago")]
    [InlineData(25 * 3600, "1d ago")]
    [InlineData(13 * 86400, "1w ago")]
    [InlineData(45 * 86400, "1mo ago")]
    [InlineData(400 * 86400, "1y ago")]
    [InlineData(-3600, "just now")]
    public void Relative_times(int secondsAgo, string text)
    {
        // Both times are passed in, so the result does not depend on the machine's clock.
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

        Assert.Equal(text, ActivityListItem.GetRelativeTime(now.AddSeconds(-secondsAgo), now));
    }

    private (ActiivityPage Page, UIDriver Driver) OpenPage()
    {
        var canvas = UIFactory.Canvas("Rewards", sortingOrder: 10);
        var page = ActivityPageLayout.Build(canvas.GameObject);
        var driver = new UIDriver(Harness.Runtime);
        driver.Step(2);
        return (page, driver);
    }

    /// <summary>
    /// Posts one currency operation and requires success at once, with the raw reply as the
    /// message. A refused move then fails here and not later as a missing row.
    /// </summary>
    private void Move(string path, string currencyId, int amount)
    {
        var reply = Run(RequestHandler.DoPost<SolvaneWeb3SDK.Core.API.Currency.ApiRequest<SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse>>(Currency + path, new JsonObject { ["currencyId"] = currencyId, ["gameId"] = "", ["amount"] = amount }, Auth, force: true));
        Assert.True(reply.success, reply.rawResponse);
    }

    /// <summary>
    /// Waits for exactly this many rows; a list that goes past the count does not satisfy it.
    /// </summary>
    private void WaitForRows(ActiivityPage page, int count) => WaitFor(() => page.activityList!.CurrentItems.Count == count);

    private void WaitFor(Func<bool> condition) => Harness.WaitUntil(condition, sleepMs: 2);
}
