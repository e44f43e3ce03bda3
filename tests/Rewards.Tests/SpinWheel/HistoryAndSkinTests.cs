/*
 * Tests two display parts of the wheel: the list of past spins and the choice of a reel picture by
 * sector count. The constructor builds a small canvas by hand, with a row prefab and an empty
 * container, and wires both into a UISpinHistory. The history tests pass entries to
 * UpdateHistoryUI, usually step a frame, and read back the live rows through Rows. The skin test
 * uses neither canvas nor rows, only the captured log, which also shows the warnings the history
 * writes.
 */
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.SpinWheel.UI;

namespace Rewards.Tests.SpinWheel;

/// <summary>
/// xUnit creates a new instance for each case, so each starts with an empty container and an empty
/// log capture.
/// </summary>
public sealed class HistoryAndSkinTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly LogCapture log = EngineLog.Capture();
    private readonly UISpinHistory history;
    private readonly GameObject container;

    /// <summary>
    /// Builds the scene in dependency order: the canvas, then the row prefab with its fields, then
    /// the history that refers to both.
    /// </summary>
    public HistoryAndSkinTests()
    {
        EngineLog.WriteToConsole = false;
        var canvas = UIFactory.Canvas("Canvas");
        container = new GameObject("Rows", canvas.GameObject);
        var row = new GameObject("Row", canvas.GameObject);
        // The prefab is an ordinary object in the scene rather than a loaded asset, so it would
        // show up as an extra row if the history didn't hide it.
        var item = row.AddComponent<UISpinHistoryListItem>();
        item.idText = UIFactory.Label(row, "Id", string.Empty);
        item.amountText = UIFactory.Label(row, "Amount", string.Empty);
        item.jackpotText = UIFactory.Label(row, "Kind", string.Empty);
        item.dateText = UIFactory.Label(row, "Date", string.Empty);
        item.jackpotIcon = new GameObject("Icon", row).AddComponent<Image>();
        item.divider = new GameObject("Divider", row);
        var holder = new GameObject("History", canvas.GameObject);
        // The holder stays inactive while the component is added and its fields are set, so the
        // component first becomes active with its prefab and container in place.
        holder.SetActive(false);
        history = holder.AddComponent<UISpinHistory>();
        history.listItemPrefab = item;
        history.listContainer = container;
        holder.SetActive(true);
        harness.Step();
    }

    public void Dispose()
    {
        log.Dispose();
        harness.Dispose();
    }

    /// <summary>
    /// The divider separates a row from the one below, so the last row has none. The second update
    /// is shorter than the first, which would expose a row left over from the old list.
    /// </summary>
    [Fact]
    public void Three_entries_make_three_rows_the_last_without_a_divider_and_a_second_update_replaces_them()
    {
        history.UpdateHistoryUI([Entry("a", 1f, false), Entry("b", 2f, false), Entry("c", 3f, true)]);
        harness.Step();

        var rows = Rows();
        Assert.Equal(3, rows.Count);
        Assert.Equal([true, true, false], rows.Select(r => r.divider!.ActiveSelf));
        // The template itself must stay hidden, or it would appear beside the copies made from it.
        Assert.False(history.listItemPrefab!.GameObject.ActiveSelf);

        history.UpdateHistoryUI([Entry("d", 4f, false), Entry("e", 5f, false)]);
        harness.Step();
        Assert.Equal(["ID: d", "ID: e"], Rows().Select(r => r.idText!.Text));
    }

    /// <summary>
    /// The rows cover the formatting rules: two decimals with rounding (0.126 gives +0.13), and
    /// dates converted to UTC with the seconds dropped, so 05:04:05 at +02:00 becomes 03:04. Text
    /// that can't be parsed is shown as it came, and a missing date gives an empty label.
    /// </summary>
    [Theory]
    [InlineData(12.5f, false, "2025-01-02T03:04:05Z", "+12.50 Sats", "Regular", "02 Jan 2025 03:04", false)]
    [InlineData(5000f, true, "2025-01-02T05:04:05+02:00", "+5000.00 Sats", "Jackpot!", "02 Jan 2025 03:04", true)]
    [InlineData(0.126f, false, "yesterday", "+0.13 Sats", "Regular", "yesterday", false)]
    [InlineData(1f, false, null, "+1.00 Sats", "Regular", "", false)]
    public void A_row_shows_the_prize_kind_and_date_in_utc(float amount, bool jackpot, string? createdAt, string amountText, string kind, string date, bool icon)
    {
        history.UpdateHistoryUI([new SpinHistoryEntry { id = "x", amount = amount, isJackpot = jackpot, createdAt = createdAt }]);
        harness.Step();

        var row = Assert.Single(Rows());
        Assert.Equal(amountText, row.amountText!.Text);
        Assert.Equal(kind, row.jackpotText!.Text);
        Assert.Equal(date, row.dateText!.Text);
        Assert.Equal(icon, row.jackpotIcon!.GameObject.ActiveSelf);
        var warnings = log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("UISpinHistoryListItem: Failed to parse date '", StringComparison.Ordinal));
        // A warning is due when the raw text came through unchanged or there was no date. The null
        // check is needed separately because the label is then empty, which doesn't equal null.
        Assert.Equal(date == createdAt || createdAt is null ? 1 : 0, warnings);
    }

    /// <summary>
    /// The row from the first call must survive: null is treated as a failed load, not as an empty
    /// history that would clear the list.
    /// </summary>
    [Fact]
    public void A_null_history_is_reported_and_changes_nothing()
    {
        history.UpdateHistoryUI([Entry("a", 1f, false)]);
        history.UpdateHistoryUI(null);

        Assert.Single(Rows());
        Assert.Contains(log.Entries, e => e.Message == "UISpinHistory: Received null history.");
    }

    /// <summary>
    /// 12 is asked for directly as well as reached by fallback. The picture is the same in both
    /// cases, so only the warning tells them apart.
    /// </summary>
    [Theory]
    [InlineData(6, "r6")]
    [InlineData(16, "r16")]
    [InlineData(12, "r12")]
    [InlineData(17, "r12")]
    [InlineData(0, "r12")]
    public void A_skin_has_a_reel_picture_per_sector_count_and_falls_back_to_twelve(int count, string expected)
    {
        var skin = new WheelSkin { id = "Forest" };
        for (var n = 6; n <= 16; n++)
        {
            // Each picture carries its sector count in its name, so the assertion can tell which
            // one was chosen without comparing pixels.
            skin.SetReelSprite(n, new Sprite(new Texture2D(1, 1), new PixelRect(0, 0, 1, 1), "r" + n));
        }

        Assert.Equal(expected, skin.GetReelSprite(count)!.Name);
        var warned = log.Entries.Any(e => e.Message == $"No reel sprite for {count} segments. Using 12-segment default.");
        Assert.Equal(count is < 6 or > 16, warned);
    }

    private static SpinHistoryEntry Entry(string id, float amount, bool jackpot) =>
        new() { id = id, amount = amount, isJackpot = jackpot, createdAt = "2025-01-02T03:04:05Z" };

    /// <summary>
    /// Destroyed children are filtered out, so rows replaced by an update don't count even if the
    /// container still lists them.
    /// </summary>
    private List<UISpinHistoryListItem> Rows() =>
        [.. container.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<UISpinHistoryListItem>()!)];
}
