/*
 * Sets out how JsonMapper turns text into records: which values survive absent or null keys, how
 * numbers keep their exact value, and what malformed or mismatched text raises. Most round trips
 * write a record with ToJson and read that text back, so they depend on both directions. The error
 * tests check the message too, because it separates malformed text from a value of the wrong kind
 * and names the latter's path.
 */
using Engine.Json;

namespace Engine.Tests.Json;

public sealed class JsonMapperReadingTests
{
    [Fact]
    public void Absent_keys_keep_the_values_of_the_private_constructor_and_initialisers()
    {
        // Only level is in the text, so everything else checked below must come from making the
        // record through its own constructor and initialisers.
        var read = JsonMapper.FromJson<Defaults>("""{"level":7}""")!;

        Assert.Equal(7, read.level);
        Assert.Equal("GUEST", read.authType);
        Assert.Equal(0.5f, read.ratio);
        Assert.True(read.enabled);
        Assert.Equal([1, 2], read.numbers);
    }

    [Fact]
    public void Unknown_keys_of_every_kind_are_skipped()
    {
        // Keys match by exact case, so "Username" is an unknown key. It stands last, where a match
        // that ignored case would overwrite "ann".
        var read = JsonMapper.FromJson<User>("""{"id":5,"username":"ann","profile":{"a":[1,{"b":null}]},"tags":["x"],"Username":"wrong case"}""")!;

        Assert.Equal("ann", read.username);
        Assert.Equal("GUEST", read.authType);
    }

    [Fact]
    public void A_null_or_absent_nested_record_reads_as_null()
    {
        Assert.Null(JsonMapper.FromJson<Envelope<User>>("""{"success":true}""")!.data);
        Assert.Null(JsonMapper.FromJson<Envelope<User>>("""{"success":true,"data":null}""")!.data);
    }

    [Fact]
    public void A_json_null_clears_texts_and_lists_and_leaves_value_fields_alone()
    {
        // A value field cannot hold null, so level keeps its initial 3 and enabled stays true,
        // while the text and the list do become null.
        var read = JsonMapper.FromJson<Defaults>("""{"authType":null,"numbers":null,"level":null,"enabled":null}""")!;

        Assert.Null(read.authType);
        Assert.Null(read.numbers);
        Assert.Equal(3, read.level);
        Assert.True(read.enabled);
    }

    [Fact]
    public void Generic_envelopes_carry_a_record_or_a_list_of_records_and_each_read_is_a_new_object()
    {
        var one = new Envelope<User> { success = true, statusCode = 200, data = new User { username = "ann", authType = "ZBD" }, rawResponse = "{}" };
        var many = new Envelope<List<User>> { success = true, statusCode = 201, data = [new User { username = "a" }, new User { username = "b" }] };

        var cached = JsonMapper.ToJson(one);
        var first = JsonMapper.FromJson<Envelope<User>>(cached)!;
        // Changing the first result before the second read shows that the two share no nested
        // record, even though they come from the same text.
        first.data!.username = "changed";
        var second = JsonMapper.FromJson<Envelope<User>>(cached)!;
        var list = JsonMapper.FromJson<Envelope<List<User>>>(JsonMapper.ToJson(many))!;

        Assert.Equal("""{"success":true,"statusCode":200,"data":{"username":"ann","authType":"ZBD"},"error":"","rawResponse":"{}"}""", cached);
        Assert.Equal("ann", second.data!.username);
        Assert.Equal("ZBD", second.data.authType);
        Assert.Equal(["a", "b"], list.data!.Select(u => u.username));
        Assert.Equal(201, list.statusCode);
    }

    [Fact]
    public void Lists_arrays_and_nested_lists_round_trip_in_order()
    {
        var lists = new Lists
        {
            tags = ["b", "a"],
            levels = [5, 7],
            grid = [[1], [], [2, 3]],
            holdings = [new Holding { Type = Currency.Coins }, new Holding { Type = Currency.Diamonds }],
        };

        var read = JsonMapper.FromJson<Lists>(JsonMapper.ToJson(lists))!;

        Assert.Equal(["b", "a"], read.tags);
        Assert.Equal([5, 7], read.levels);
        // The empty inner list has to survive as an element; dropping it would give a count of 2
        // and move [2, 3] to index 1.
        Assert.Equal(3, read.grid.Count);
        Assert.Equal([2, 3], read.grid[2]);
        Assert.Equal([Currency.Coins, Currency.Diamonds], read.holdings.Select(h => h.Type));
    }

    [Fact]
    public void Enums_are_read_from_their_integers_including_values_without_a_name()
    {
        Assert.Equal(Currency.Diamonds, JsonMapper.FromJson<Holding>("""{"Type":4}""")!.Type);
        // The number is cast without a check against the named members, so 3 is kept as it is.
        Assert.Equal((Currency)3, JsonMapper.FromJson<Holding>("""{"Type":3}""")!.Type);
    }

    /// <summary>
    /// Includes the extremes, from double.Epsilon, the smallest positive double, up to
    /// double.MaxValue, where lost digits or a rounded exponent would show.
    /// </summary>
    public static TheoryData<double> Doubles => new() { 0.1, 1.0 / 3.0, double.MaxValue, double.Epsilon, -1.5e-300, 123456789.123456789, 1e20 };

    [Theory]
    [MemberData(nameof(Doubles))]
    public void Doubles_round_trip_exactly(double value)
    {
        var read = JsonMapper.FromJson<Numbers>(JsonMapper.ToJson(new Numbers { d = value }))!;

        // Comparing the bits leaves no room for a tolerance or for values that merely compare as
        // equal.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(read.d));
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(9007199254740993L)]
    public void Int64_values_round_trip_exactly(long value)
    {
        // 9007199254740993 is 2^53 + 1, which a double cannot hold; a read that went through
        // double would give 9007199254740992.
        Assert.Equal(value, JsonMapper.FromJson<Numbers>(JsonMapper.ToJson(new Numbers { l = value }))!.l);
    }

    [Fact]
    public void Floats_and_unsigned_values_round_trip_exactly()
    {
        var numbers = new Numbers { f = 1f / 3f, u = ulong.MaxValue, b = 255 };

        var read = JsonMapper.FromJson<Numbers>(JsonMapper.ToJson(numbers))!;

        Assert.Equal(1f / 3f, read.f);
        Assert.Equal(ulong.MaxValue, read.u);
        Assert.Equal(255, read.b);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Values_json_cannot_spell_travel_as_named_strings(double value)
    {
        // JSON has no number literal for these values. The NaN case can be asserted below because
        // Assert.Equal treats NaN as equal to NaN.
        var json = JsonMapper.ToJson(new Numbers { d = value, f = (float)value });

        var read = JsonMapper.FromJson<Numbers>(json)!;

        Assert.Equal(value, read.d);
        Assert.Equal((float)value, read.f);
    }

    [Theory]
    [InlineData("""{"i":1e3}""", 1000)]
    [InlineData("""{"i":3.0}""", 3)]
    [InlineData("""{"i":-0}""", 0)]
    public void Whole_numbers_in_any_spelling_read_into_integers(string json, int expected)
    {
        // What counts is the value and not the spelling: 1e3 is 1000 and 3.0 has no fraction,
        // while 1.5 is refused in the wrong-kind test below.
        Assert.Equal(expected, JsonMapper.FromJson<Numbers>(json)!.i);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("null")]
    public void Empty_text_or_null_maps_onto_nothing(string? json)
    {
        Assert.Null(JsonMapper.FromJson<User>(json));
        // Big is a struct, so "nothing" is its default value and not null.
        Assert.Equal(0, JsonMapper.FromJson<Big>(json).exponent);
    }

    [Fact]
    public void A_struct_reads_at_the_top_level()
    {
        var big = JsonMapper.FromJson<Big>("""{"mantissa":1.5,"exponent":400}""");

        Assert.Equal(1.5, big.mantissa);
        Assert.Equal(400, big.exponent);
    }

    [Fact]
    public void Overwrite_changes_only_the_keys_present_including_inside_nested_records()
    {
        var holding = new Holding { Type = Currency.Money, Amount = new Big { mantissa = 2, exponent = 5 } };

        // Amount is a struct, so the read must start from its current value: exponent goes from 5
        // to 9 and mantissa stays 2. Starting from a new Big would reset mantissa to 0.
        JsonMapper.FromJsonOverwrite("""{"Amount":{"exponent":9}}""", holding);
        // Empty text is accepted and changes nothing, so the assertions below still see the result
        // of the first overwrite.
        JsonMapper.FromJsonOverwrite("", holding);

        Assert.Equal(Currency.Money, holding.Type);
        Assert.Equal(2, holding.Amount.mantissa);
        Assert.Equal(9, holding.Amount.exponent);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("""{"username":}""")]
    [InlineData("""{"username":"a",}""")]
    [InlineData("""{'username':'a'}""")]
    [InlineData("""{"username":"a"} trailing""")]
    [InlineData("""{"username":"a" /* note */}""")]
    [InlineData("not json")]
    public void Malformed_text_throws_a_mapper_error(string json)
    {
        // Besides broken syntax, the rows cover leniencies that strict JSON forbids: trailing
        // commas, single quotes, comments and text after the root value.
        var error = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson<User>(json));

        Assert.Contains("Malformed JSON", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"username":5}""", "$.username")]
    [InlineData("""{"i":"5"}""", "$.i")]
    [InlineData("""{"i":1.5}""", "$.i")]
    [InlineData("""{"b":300}""", "$.b")]
    [InlineData("""{"i":true}""", "$.i")]
    [InlineData("""{"d":"fast"}""", "$.d")]
    [InlineData("""{"tags":"a"}""", "$.tags")]
    [InlineData("""{"holdings":[{"Type":0},{"Type":"Money"}]}""", "$.holdings[1].Type")]
    [InlineData("""[1,2]""", "$")]
    public void A_value_of_the_wrong_kind_throws_and_names_where_it_is(string json, string path)
    {
        // The record type is picked from the keys in the text, and anything unmatched, such as the
        // bare array, is read as Numbers. A new row with other keys needs its own branch here.
        var error = Assert.Throws<JsonMapperException>(() =>
            json.Contains("username", StringComparison.Ordinal) ? JsonMapper.FromJson<User>(json)
            : json.Contains("tags", StringComparison.Ordinal) || json.Contains("holdings", StringComparison.Ordinal) ? JsonMapper.FromJson<Lists>(json)
            : (object?)JsonMapper.FromJson<Numbers>(json));

        // The colon closes the path, so an expected "$" does not match an error at "$.i", and a
        // path cut short is caught.
        Assert.Contains(" at " + path + ":", error.Message, StringComparison.Ordinal);
    }
}
