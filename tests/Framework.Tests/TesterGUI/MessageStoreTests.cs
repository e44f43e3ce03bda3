/*
 * Covers how the console keeps its messages and how it presents them. MessageList and Buffer are
 * the two stores: the first drops old entries in chunks, the second overwrites them in place.
 * ConsoleMessageFilter then decides whether a message is shown, and ConsoleLineHandler turns it
 * into row text and a colour. The tests build these objects directly, with no running framework.
 */
using Rudevuz.TesterGUI.Configuration;
using Rudevuz.TesterGUI.Output;

namespace Framework.Tests.TesterGUI;

public sealed class MessageStoreTests
{
    [Fact]
    public void The_live_list_trims_a_chunk_once_past_its_limit()
    {
        // The limit is 3000 and the chunk 100. Of 3101 messages the oldest 100 go in one piece,
        // which leaves 3001 with number 101 in front, so the count may stand a little above the
        // limit.
        var list = new MessageList(3000, 100);
        for (var i = 1; i <= 3101; i++)
        {
            list.Add(new ConsoleMessage("m" + i, LogType.Log, i));
        }

        Assert.Equal(3001, list.Count);
        Assert.Equal(101, list[0].sequenceNumber);
        // A limit of 0 means that nothing is trimmed.
        var unbounded = new MessageList(0, 0);
        for (var i = 0; i < 5000; i++)
        {
            unbounded.Add(new ConsoleMessage("x", LogType.Log));
        }

        Assert.Equal(5000, unbounded.Count);
    }

    [Fact]
    public void The_ring_buffer_indexes_oldest_first_once_wrapped()
    {
        var buffer = new Buffer<int>(4);
        // With four slots, 5 and 6 overwrite 1 and 2, so index 0 is now 3 and index -1 is the
        // newest value.
        for (var i = 1; i <= 6; i++)
        {
            buffer.Add(i);
        }

        Assert.Equal(4, buffer.Count);
        Assert.Equal(new[] { 3, 4, 5, 6 }, Enumerable.Range(0, 4).Select(i => buffer[i]));
        Assert.Equal(6, buffer[-1]);
        buffer.Clear();
        Assert.Empty(buffer);
        Assert.Equal(6, buffer.LastAddedValue);

        // Before the buffer has filled up, an unused slot, or -1, reads as the default 0 and does
        // not throw.
        var fresh = new Buffer<int>(4);
        fresh.Add(1);
        fresh.Add(2);
        Assert.Equal((1, 0, 0), (fresh[0], fresh[2], fresh[-1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Buffer<int>(0));
    }

    /// <summary>
    /// A maximum of -1 turns trimming off, while 0 leaves only the suffix. Zoom cuts from a
    /// zero-based start: start 1 and length 2 turn "abcdef" into "bc", and a start past the end
    /// gives an empty cut.
    /// </summary>
    [Theory]
    [InlineData(false, false, -1, 20, 200, "abc", "abc")]
    [InlineData(false, false, 0, 20, 200, "abc", " (log trimmed)")]
    [InlineData(false, false, 3, 20, 200, "abcdef", "abc (log trimmed)")]
    [InlineData(false, true, 300, 20, 200, "short", "\u3016   \u3017")]
    [InlineData(false, true, 300, 1, 2, "abcdef", "\u3016  bc \u3017")]
    [InlineData(true, false, 300, 20, 200, "text", "42 text")]
    public void Rows_show_trimmed_zoomed_or_numbered_text(bool numbers, bool zoom, int maxLength, int zoomStart, int zoomLength, string message, string shown)
    {
        var config = new ConsoleLineHandlerConfiguration(new ConsoleConfiguration())
        {
            lineNumbers = numbers,
            useMessageZoom = zoom,
            maxMessageLen = maxLength,
            zoomStart = zoomStart,
            zoomLength = zoomLength,
        };

        Assert.Equal(shown, new ConsoleLineHandler(config).DisplayText(new ConsoleMessage(message, LogType.Log, 42)));
    }

    [Theory]
    [InlineData(false, false, "An error occurred", true)]
    [InlineData(false, false, "Ads ready", true)]
    [InlineData(false, false, "ERROR", false)]
    [InlineData(true, false, "ERROR", true)]
    [InlineData(false, true, "plain", true)]
    [InlineData(false, true, "an error", false)]
    public void The_text_filter_matches_substrings(bool ignoreCase, bool invert, string message, bool passes)
    {
        var filter = new ConsoleMessageFilter { ignoreCase = ignoreCase };
        // One matching substring is enough to pass; inverted, one match is enough to reject.
        filter.SetFilters(new[] { "error", ignoreCase ? "ads" : "Ads" }, invert);
        Assert.Equal(passes, filter.ShouldDisplayMessage(new ConsoleMessage(message, LogType.Log)));
    }

    [Fact]
    public void The_first_matching_colour_filter_wins_and_unmatched_lines_are_dim()
    {
        var settings = new ConsoleConfiguration
        {
            colorFilters = new() { new("Ads", 0f, 0f, 1f, true), new("Ad", 0f, 1f, 0f, true) },
        };
        var handler = new ConsoleLineHandler(new ConsoleLineHandlerConfiguration(settings) { enableColorFiltering = true });
        // "Ads loaded" contains both "Ads" and "Ad", so only the order of the list makes it blue.
        Assert.Equal(new Engine.Imaging.Color(0f, 0f, 1f), handler.LineColor(new ConsoleMessage("Ads loaded", LogType.Log)));
        // While colour filtering is on, even an exception is dimmed if no filter matches; the
        // colour of its log type returns once filtering is off.
        Assert.Equal(Rudevuz.TesterGUI.Styles.UIStyles.dimColor, handler.LineColor(new ConsoleMessage("boom", LogType.Exception)));
        handler.settings.enableColorFiltering = false;
        Assert.Equal(Rudevuz.TesterGUI.Styles.UIStyles.exceptionColor, handler.LineColor(new ConsoleMessage("boom", LogType.Exception)));
    }
}
