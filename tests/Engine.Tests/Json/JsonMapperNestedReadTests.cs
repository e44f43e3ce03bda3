/*
 * Covers the path that the mapper tracks for its error messages when one read runs inside another
 * or follows a failed one. The path must belong to the current read alone, and the values from
 * both reads must survive.
 */
using Engine.Json;

namespace Engine.Tests.Json;

/// <summary>A read that starts inside another (a record's constructor reading JSON) leaves the outer read's path alone.</summary>
public sealed class JsonMapperNestedReadTests
{
    [Theory]
    [InlineData("""{"items":[{"count":1},{"count":"x"}]}""", "at $.items[1].count")]
    [InlineData("""{"items":[{"count":1},{"count":2},{"name":3}]}""", "at $.items[2].name")]
    public void A_mismatch_after_a_nested_read_names_the_outer_path(string json, string path)
    {
        var error = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<MadeWhileReading>(json));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Records_made_while_reading_keep_what_their_constructor_read()
    {
        // The outer text gives only the counts, so the name "made" can come only from the item's
        // constructor.
        var read = JsonMapper.FromJson<MadeWhileReading>("""{"items":[{"count":1},{"count":2}]}""");

        Assert.Equal(["made", "made"], read!.items.Select(item => item.name));
        Assert.Equal([1, 2], read.items.Select(item => item.count));
    }

    [Fact]
    public void A_read_after_a_failed_one_starts_at_the_root()
    {
        // Fails deep inside grid; a path left over from there would show up in front of $.i in the
        // next error.
        Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<Lists>("""{"grid":[[1,"x"]]}"""));

        var error = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<Numbers>("""{"i":"x"}"""));

        Assert.Contains("at $.i:", error.Message, StringComparison.Ordinal);
    }
}
