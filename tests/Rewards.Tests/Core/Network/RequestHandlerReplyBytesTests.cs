/*
 * Serves raw byte bodies and compares three results for each: the data mapped from the received
 * bytes, the data mapped from the reply's text, and the data of a second request to the same
 * address. Replies lists the bodies with the expected success, and Outcome turns each result into
 * a string so that they can be compared by value.
 */
using System.Text;
using Engine.Json;
using SolvaneWeb3SDK.Core.Network;
using Support.Http;

namespace Rewards.Tests.Core.Network;

/// <summary>
/// A reply is mapped from its bytes as received, a cached one from its text: both give the same envelope, however
/// the bytes are spelled.
/// </summary>
public sealed class RequestHandlerReplyBytesTests : BackendTest
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The last value says whether mapping succeeds. An invalid byte inside a JSON string is
    /// tolerated, while the same kind of byte between tokens makes the reply fail.
    /// </summary>
    public static TheoryData<string, byte[], bool> Replies() => new()
    {
        { "plain", Utf8("{\"success\":true,\"data\":{\"id\":\"u\",\"amount\":3}}"), true },
        { "byte-order mark", [.. Bom, .. Utf8("{\"success\":true,\"data\":{\"id\":\"u\",\"amount\":3}}")], true },
        { "non-ASCII text", Utf8("{\"success\":true,\"message\":\"Zoë 🎉\",\"data\":{\"id\":\"日本\"}}"), true },
        { "invalid byte in a text", [.. Utf8("{\"success\":true,\"data\":{\"id\":\"a"), 0xFF, .. Utf8("b\"}}")], true },
        { "encoded surrogate in a text", [.. Utf8("{\"success\":true,\"message\":\""), 0xED, 0xA0, 0x80, .. Utf8("\"}")], true },
        { "white space only a text knows", Utf8("\u00A0"), true },
        { "invalid byte outside a text", [.. Utf8("{\"success\":true"), 0xFE, .. Utf8("}")], false },
        { "truncated", Utf8("{\"success\":true,\"data\":{\"id\":\"u"), false },
        { "wrong kind", Utf8("{\"success\":true,\"data\":{\"amount\":\"three\"}}"), false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_fresh_reply_maps_as_its_text_and_as_its_cached_copy(string what, byte[] body, bool mapped)
    {
        Server.On("GET", "api/web3/x").Reply(ScriptedAnswer.Bytes(body, "application/json"));

        var fresh = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/x")));
        var again = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/x")));

        Assert.True(mapped == fresh.success, what);
        Assert.Equal(Outcome(() => JsonMapper.FromJson<Reply>(fresh.rawResponse)), Outcome(() => fresh.data));
        Assert.Equal(Outcome(() => fresh.data), Outcome(() => again.data));
        Assert.Equal(fresh.rawResponse, again.rawResponse);
        // A mapped reply is stored, so the second request never reaches the server; a failed one
        // is not stored and is sent again.
        Assert.Equal(mapped ? 1 : 2, Server.RequestsTo("GET", "api/web3/x").Count);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// A null result and a mapper exception both become "null", because a failed reply carries null
    /// data while mapping the same text directly throws, as with the truncated body.
    /// </summary>
    private static string Outcome(Func<Reply?> map)
    {
        try
        {
            return map() is { } reply ? JsonMapper.ToJson(reply) : "null";
        }
        catch (JsonMapperException)
        {
            return "null";
        }
    }
}
