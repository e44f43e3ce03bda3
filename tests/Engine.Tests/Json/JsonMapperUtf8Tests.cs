/*
 * Feeds the same body to JsonMapper.FromUtf8 and, once TextOf has decoded it, to
 * JsonMapper.FromJson, then compares what comes out. Bodies holds replies read as Envelope<User>
 * and ListBodies holds records with lists. Outcome turns a record, a null or an exception into one
 * string, so a single equality covers all three. That comparison can't tell whether a shared
 * outcome is the right one, so the remaining tests pin a few results outright.
 */
using System.Text;
using Engine.Json;

namespace Engine.Tests.Json;

/// <summary>
/// A body mapped from its bytes as received gives what mapping its decoded text gives: the same record, or the same
/// error with the same message, whatever the bytes hold.
/// </summary>
public sealed class JsonMapperUtf8Tests
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    public static TheoryData<string, byte[]> Bodies() => new()
    {
        { "plain reply", Utf8("""{"success":true,"statusCode":200,"data":{"username":"ann","authType":"EMAIL"}}""") },
        { "byte-order mark", [.. Bom, .. Utf8("""{"success":true,"data":{"username":"ann"}}""")] },
        { "byte-order mark twice", [.. Bom, .. Bom, .. Utf8("""{"success":true}""")] },
        { "JSON white space around", Utf8(" \t\r\n{\"success\":true}\n ") },
        { "nothing", [] },
        { "white space only", Utf8(" \r\n\t ") },
        { "byte-order mark only", Bom },
        { "no-break space only", Utf8("\u00A0") },
        { "no-break space before the object", Utf8("\u00A0{\"success\":true}") },
        { "vertical tab before the object", Utf8("\v{\"success\":true}") },
        { "line separator only", Utf8("\u2028 ") },
        { "null", Utf8("null") },
        { "not an object", Utf8("[1,2]") },
        { "non-ASCII text", Utf8("""{"data":{"username":"Zoë 🎉 日本"}}""") },
        { "escaped text", Utf8("""{"data":{"username":"\u00e9\ud83c\udf89\n\""}}""") },
        { "unpaired surrogate escape", Utf8("""{"data":{"username":"a\udc00"}}""") },
        { "invalid byte in a text", [.. Utf8("{\"data\":{\"username\":\"a"), 0xFF, .. Utf8("b\"}}")] },
        { "lone continuation byte in a key", [.. Utf8("{\"d"), 0x80, .. Utf8("ata\":{}}")] },
        { "invalid byte outside a text", [.. Utf8("{\"success\":true"), 0xFE, .. Utf8("}")] },
        { "truncated sequence at the end", [.. Utf8("{\"success\":true}"), 0xE2, 0x82] },
        { "encoded surrogate in a text", [.. Utf8("{\"data\":{\"username\":\""), 0xED, 0xA0, 0x80, .. Utf8("\"}}")] },
        { "overlong slash", [.. Utf8("{\"data\":{\"username\":\""), 0xC0, 0xAF, .. Utf8("\"}}")] },
        { "NUL in a text", Utf8("{\"data\":{\"username\":\"a\0b\"}}") },
        { "NUL before the object", Utf8("\0{}") },
        { "truncated object", Utf8("""{"success":true,"data":{"username":"an""") },
        { "trailing text", Utf8("""{"success":true} and more""") },
        { "single quotes", Utf8("{'success':true}") },
        { "wrong kind", Utf8("""{"success":"yes"}""") },
        { "number out of range", Utf8("""{"statusCode":1e400}""") },
        { "HTML page", Utf8("<html>maintenance</html>") },
        { "deep nesting", Utf8(new string('[', 10_000) + new string(']', 10_000)) },
        { "deep records", Utf8(string.Concat(Enumerable.Repeat("{\"data\":", 100)) + "null" + new string('}', 100)) },
        { "huge text", Utf8("{\"data\":{\"username\":\"" + new string('x', 2_000_000) + "\"}}") },
        { "huge non-ASCII text with a bad byte at the end", [.. Utf8("{\"data\":{\"username\":\"" + string.Concat(Enumerable.Repeat("é", 500_000))), 0xFF, .. Utf8("\"}}")] },
    };

    /// <summary>
    /// The first row builds 100,000 elements, "t0" to "t99999", so the list has to grow far past
    /// any small starting size.
    /// </summary>
    public static TheoryData<string, byte[]> ListBodies() => new()
    {
        { "many elements", Utf8("{\"tags\":[" + string.Join(",", Enumerable.Range(0, 100_000).Select(i => "\"t" + i + "\"")) + "],\"levels\":[1,2,3]}") },
        { "nested lists", Utf8("""{"grid":[[1,2],[3]],"holdings":[{"Type":2,"Amount":{"mantissa":1.5,"exponent":3}}]}""") },
        { "element of the wrong kind", Utf8("""{"levels":[1,"two"]}""") },
        { "invalid byte in an element", [.. Utf8("{\"tags\":[\"a"), 0xC3, .. Utf8("\"]}")] },
    };

    /// <summary>
    /// The mapping is passed as a lambda so that Outcome runs it and can catch what it throws. The
    /// label is the assertion message, which names the failing row without printing a body of up to
    /// two million characters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_reply_maps_from_its_bytes_as_from_its_text(string what, byte[] body) =>
        Assert.True(Outcome(() => JsonMapper.FromUtf8<Envelope<User>>(body)) == Outcome(() => JsonMapper.FromJson<Envelope<User>>(TextOf(body))), what);

    [Theory]
    [MemberData(nameof(ListBodies))]
    public void Lists_map_from_their_bytes_as_from_their_text(string what, byte[] body) =>
        Assert.True(Outcome(() => JsonMapper.FromUtf8<Lists>(body)) == Outcome(() => JsonMapper.FromJson<Lists>(TextOf(body))), what);

    [Fact]
    public void An_invalid_byte_in_a_text_reads_as_the_replacement_character()
    {
        // 0xFF can't occur in UTF-8, so it decodes to exactly one U+FFFD and the letters on both
        // sides survive.
        var reply = JsonMapper.FromUtf8<User>([.. Utf8("{\"username\":\"a"), 0xFF, .. Utf8("b\"}")]);

        Assert.Equal("a\uFFFDb", reply!.username);
    }

    [Fact]
    public void Malformed_bytes_fail_with_the_mappers_own_error()
    {
        // The raw literal closes at the last three quotes, so the body is {"username": and ends
        // where a value must follow.
        var error = Assert.Throws<JsonMapperException>(() => JsonMapper.FromUtf8<User>(Utf8("""{"username":""")));

        Assert.Contains("Malformed JSON", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_type_that_is_no_record_is_refused_as_from_text()
    {
        Assert.Throws<ArgumentException>(() => JsonMapper.FromUtf8<List<int>>(Utf8("[1]")));
        // With no bytes there is nothing to parse, so this refusal can only come from the type.
        Assert.Throws<ArgumentException>(() => JsonMapper.FromUtf8<List<int>>([]));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // As a web reply hands its body out: UTF-8, one leading byte-order mark dropped, invalid bytes replaced.
    private static string TextOf(byte[] body)
    {
        // GetString would keep a byte-order mark as U+FEFF, so it is skipped by hand, and only
        // once: for a body with two marks skip is 3 and the text still starts with U+FEFF.
        var skip = body.AsSpan().StartsWith(Bom) ? Bom.Length : 0;
        return Encoding.UTF8.GetString(body, skip, body.Length - skip);
    }

    // The record as the mapper writes it, or the error's kind and message: equal outcomes give equal texts.
    private static string Outcome(Func<object?> map)
    {
        try
        {
            // The "record " prefix keeps a mapped record apart from a null result. Writing happens
            // inside the try, so an error from ToJson also becomes an outcome.
            return map() is { } record ? "record " + JsonMapper.ToJson(record) : "null";
        }
        catch (Exception error)
        {
            return "error " + error.GetType().Name + ": " + error.Message;
        }
    }
}
