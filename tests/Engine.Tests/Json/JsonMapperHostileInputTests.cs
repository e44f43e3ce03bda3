/*
 * Feeds broken or extreme JSON to both ways of reading, making a new record and overwriting one,
 * and expects a JsonMapperException each time. The theory also checks a piece of the message, so
 * the error has to name the cause or the place.
 */
using Engine.Json;

namespace Engine.Tests.Json;

/// <summary>Text from a corrupt file or a hostile server fails with the mapper's own error and says why.</summary>
public sealed class JsonMapperHostileInputTests
{
    /// <summary>
    /// The 200 nested objects are all closed, so the text is well formed and only its depth can
    /// cause the refusal.
    /// </summary>
    private static readonly string Deep = string.Concat(Enumerable.Repeat("{\"next\":", 200)) + "null" + new string('}', 200);

    /// <summary>
    /// Each row is the JSON, the record type and a part of the expected message. The surrogates are
    /// written as JSON escapes, so the mapper has to decode them itself.
    /// </summary>
    public static TheoryData<string, Type, string> Cases => new()
    {
        { """{"\udc00":0}""", typeof(User), "unpaired surrogate" },
        { """{"\ud800":0}""", typeof(User), "unpaired surrogate" },
        { "{\"" + new string('k', 200) + "\\udc00\":0}", typeof(User), "unpaired surrogate" },
        { """{"username":"a\udc00b"}""", typeof(User), "at $.username: a text holds an unpaired surrogate" },
        { """{"d":"\ud800"}""", typeof(Numbers), "at $.d: a number's name holds an unpaired surrogate" },
        { """{"holdings":[{"\udfff":1}]}""", typeof(Lists), "unpaired surrogate" },
        { Deep, typeof(Node), "Malformed JSON" },
        { """{"i":1e400}""", typeof(Numbers), "not a whole number in range" },
        { """{"d":1e400}""", typeof(Numbers), "at $.d" },
        { """{"f":1e39}""", typeof(Numbers), "at $.f" },
        { "{\"l\":1" + new string('0', 5000) + "}", typeof(Numbers), "at $.l" },
        { """{"username":"ann""", typeof(User), "Malformed JSON" },
        { """{"tags":["a",""", typeof(Lists), "Malformed JSON" },
        { """{"username":"a\u""", typeof(User), "Malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hostile_text_fails_with_the_mappers_own_error(string json, Type type, string reason)
    {
        // Assert.Throws demands exactly this type, so an exception leaking from a lower layer
        // fails the test.
        var error = Assert.Throws<JsonMapperException>(() => JsonMapper.FromJson(json, type));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Overwriting_from_hostile_text_fails_with_the_mappers_own_error()
    {
        Assert.Throws<JsonMapperException>(() => JsonMapper.FromJsonOverwrite("""{"\udc00":0}""", new User()));
    }
}
