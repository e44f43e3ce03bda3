/*
 * Checks a text that holds either a localization key or a literal string, together with parameters
 * of the same two kinds. No localization service is running, so keys come back unchanged and the
 * tests can watch values, parameter entries and change events directly.
 */
using Rudevuz.Localization;

namespace Framework.Tests.Foundation.Localization;

public sealed class LocalizedTextTests
{
    [Fact]
    public void Without_a_localization_service_keys_and_literal_texts_stand_for_themselves()
    {
        var keyed = new LocalizedText("menu_title");
        var literal = new LocalizedText("Hello {0}", false, [new LocalizedEntry("World", false)]);

        Assert.Equal("menu_title", keyed.Value);
        // The placeholder stays as it is, although a parameter was given.
        Assert.Equal("Hello {0}", literal.Value);
        Assert.Equal(new[] { "World" }, literal.Parameters);
    }

    [Fact]
    public void Setting_a_parameter_past_the_end_fills_the_gap_with_empty_key_entries()
    {
        var text = new LocalizedText("k", [new LocalizedEntry("p0")]);

        // Index 3 on a list of one entry: 1 and 2 are filled with empty entries marked as keys,
        // and only 3 is a raw string.
        text.SetRawStringParameter(3, "last");

        Assert.Equal(new[] { "p0", string.Empty, string.Empty, "last" }, text.Parameters);
        Assert.True(text.ParameterEntries![1].isValueLocalizedStringKey);
        Assert.False(text.ParameterEntries[3].isValueLocalizedStringKey);
    }

    [Fact]
    public void A_batch_edit_announces_every_change_but_recomputes_once_at_its_outermost_end()
    {
        var text = new LocalizedText("start");
        var dirty = 0;
        var updated = 0;
        text.BecameDirty += () => dirty++;
        text.ValueUpdated += () => updated++;

        text.BeginBatchEdit();
        text.BeginBatchEdit();
        text.SetRawString("one");
        text.SetLocalizedStringKey("two");
        text.EndBatchEdit();
        // Batches nest by count, so the inner end does not recompute yet.
        Assert.Equal(0, updated);
        text.EndBatchEdit();

        // Both setters announce a change inside the batch, but the value is recomputed once, from
        // the last one set.
        Assert.Equal((2, 1), (dirty, updated));
        Assert.Equal("two", text.ToString());
    }

    [Fact]
    public void A_missing_text_becomes_empty_with_a_warning_and_a_negative_index_is_an_error()
    {
        using var capture = Engine.Logging.EngineLog.Capture();
        var text = new LocalizedText();
        // Needed for the negative index below to throw and not just be logged.
        Rudevuz.Exceptions.Initialize(null);

        text.SetRawString(null);

        Assert.Equal(string.Empty, text.Value);
        Assert.True(capture.Contains("Setting null reference as a text. Make sure this was intended!"));
        Assert.Throws<ArgumentException>(() => text.SetRawStringParameter(-1, "x"));
    }
}
