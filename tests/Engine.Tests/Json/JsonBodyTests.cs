/*
 * Checks the text JsonBody.ToCompactText gives for JSON objects built in code: key order, number
 * spelling, non-ASCII letters and the empty object.
 */
using System.Text.Json.Nodes;
using Engine.Json;

namespace Engine.Tests.Json;

public sealed class JsonBodyTests
{
    [Fact]
    public void A_body_keeps_insertion_order_replaces_a_key_in_place_and_writes_compact_text()
    {
        var body = new JsonObject
        {
            ["event"] = "daily_streak_3_claimed",
            ["data"] = new JsonObject { ["gameId"] = "player value", ["level"] = "5" },
            ["amount"] = 25,
            ["revenue"] = 0.1f,
            ["ok"] = true,
        };
        // Assigning to an existing key must not move it to the end: gameId is still expected
        // before level. The float 0.1f must come out as 0.1, without the extra digits of a widened
        // double.
        body["data"]!["gameId"] = "com.rudevuz.idlerewards";

        Assert.Equal(
            """{"event":"daily_streak_3_claimed","data":{"gameId":"com.rudevuz.idlerewards","level":"5"},"amount":25,"revenue":0.1,"ok":true}""",
            JsonBody.ToCompactText(body));
    }

    [Fact]
    public void Text_outside_ascii_is_written_as_the_mapper_writes_it()
    {
        var body = new JsonObject { ["username"] = "Zoë" };

        Assert.Equal("""{"username":"Zoë"}""", JsonBody.ToCompactText(body));
        Assert.Equal("{}", JsonBody.ToCompactText(new JsonObject()));
    }
}
