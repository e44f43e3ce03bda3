/*
 * Pins the exact text JsonMapper.ToJson writes for the shared records, and in several tests reads
 * it back with FromJson to show that nothing is lost. Expected strings are compared whole, so key
 * order, spacing and the records' initial values all count. One test swaps the current culture and
 * has to put it back.
 */
using System.Globalization;
using Engine.Json;

namespace Engine.Tests.Json;

/// <summary>
/// xunit runs the classes of one collection one after another, so this class doesn't overlap with
/// others that name the same collection.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class JsonMapperWritingTests
{
    [Fact]
    public void A_big_number_beyond_double_range_is_written_as_mantissa_and_exponent()
    {
        // Read as a power of ten, 1.5e400 lies beyond the largest double, about 1.8e308, so it
        // survives only if the two parts are written separately.
        var holding = new Holding { Type = Currency.Money, Amount = new Big { mantissa = 1.5, exponent = 400 } };

        var json = JsonMapper.ToJson(holding);

        Assert.Equal("""{"Type":2,"Amount":{"mantissa":1.5,"exponent":400}}""", json);
        var back = JsonMapper.FromJson<Holding>(json)!;
        Assert.Equal(1.5, back.Amount.mantissa);
        Assert.Equal(400, back.Amount.exponent);
        Assert.Equal(Currency.Money, back.Type);
    }

    [Fact]
    public void Fields_are_written_in_declaration_order_with_base_fields_first_and_only_public_mapped_fields()
    {
        // Ordered also has static, read-only, non-serialized, dictionary, date and property
        // members; any of them leaking into the text breaks this equality.
        Assert.Equal("""{"baseField":1,"second":"b","first":2}""", JsonMapper.ToJson(new Ordered()));
    }

    [Fact]
    public void Lists_of_values_the_mapper_does_not_know_are_not_mapped()
    {
        Assert.Equal("""{"kept":1}""", JsonMapper.ToJson(new WithUnmappedList()));
    }

    [Fact]
    public void Unset_values_are_written_so_peers_find_every_key()
    {
        var json = JsonMapper.ToJson(new Unset());

        // Null members come out as empty values: text as "", lists as [], and the null Holding as
        // a whole record of zeros.
        Assert.Equal("""{"text":"","names":[],"numbers":[],"holding":{"Type":0,"Amount":{"mantissa":0,"exponent":0}},"flag":false}""", json);
    }

    [Fact]
    public void A_record_that_contains_its_own_type_keeps_its_null_link()
    {
        var json = JsonMapper.ToJson(new Node { name = "a" });

        // Filling next with an empty record, as is done for a null Holding, would never end,
        // because that Node would need a next of its own. It is written as null instead.
        Assert.Equal("""{"name":"a","next":null,"children":[]}""", json);
        Assert.Null(JsonMapper.FromJson<Node>(json)!.next);
    }

    [Fact]
    public void A_reference_cycle_is_reported_instead_of_recursing_forever()
    {
        var a = new Cycle();
        a.other = new Cycle { other = a };

        // Unbounded recursion would overflow the stack and kill the test process, so the mapper
        // must notice the cycle itself and throw.
        var error = Assert.Throws<JsonMapperException>(() => JsonMapper.ToJson(a));
        Assert.Contains("cycle", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Pretty_text_has_line_breaks_compact_text_has_no_white_space_and_both_read_back_the_same()
    {
        var wrapper = new Wrapper { Items = [new Holding { Type = Currency.Diamonds, Amount = new Big { mantissa = 2.25, exponent = 3 } }] };

        var compact = JsonMapper.ToJson(wrapper);
        var pretty = JsonMapper.ToJson(wrapper, pretty: true);

        // This holds because no value in the record contains a space.
        Assert.DoesNotContain(' ', compact);
        Assert.DoesNotContain('\n', compact);
        Assert.Contains('\n', pretty);
        Assert.StartsWith("{\n", pretty, StringComparison.Ordinal);
        Assert.Equal(compact, JsonMapper.ToJson(JsonMapper.FromJson<Wrapper>(pretty)));
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_form_whatever_the_current_culture()
    {
        // InvariantCulture is read-only, but its clone can be changed. Under the clone, plain
        // formatting would give 1234,5.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            var json = JsonMapper.ToJson(new Numbers { d = 1234.5, f = 0.25f });

            // The closing comma shows that the number ends there; it relies on f following d in
            // Numbers.
            Assert.Contains("\"d\":1234.5,", json, StringComparison.Ordinal);
            Assert.Equal(1234.5, JsonMapper.FromJson<Numbers>(json)!.d);
        }
        finally
        {
            // Restored even when an assertion fails, so the altered separators don't reach code
            // that runs later.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Text_outside_ascii_is_kept_as_it_is_and_quotes_are_escaped()
    {
        var json = JsonMapper.ToJson(new User { username = "Zoë \"the\" <best>" });

        Assert.Equal("""{"username":"Zoë \"the\" <best>","authType":"GUEST"}""", json);
    }

    [Fact]
    public void Null_gives_empty_text_and_a_non_record_is_refused()
    {
        // A null root gives no text at all, unlike a null link inside a record, which is written
        // as null.
        Assert.Equal(string.Empty, JsonMapper.ToJson(null));
        Assert.Throws<ArgumentException>(() => JsonMapper.ToJson(new List<Holding>()));
        Assert.Throws<ArgumentException>(() => JsonMapper.ToJson("text"));
    }
}
