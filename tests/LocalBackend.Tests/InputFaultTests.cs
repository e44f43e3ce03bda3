/*
 * Sends requests that are broken or unusual at the byte, header or host level and checks the
 * status together with the effect on the database. A table of cases drives the main test: it signs
 * in, funds the player, makes one withdrawal under the key pay-1, takes a snapshot, sends the case
 * and compares a second snapshot. Body texts may hold markers, which are swapped for raw bytes
 * just before sending, because a C# string cannot carry invalid UTF-8. A second, smaller test
 * checks that the refusal names the offending field.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace LocalBackend.Tests;

/// <summary>
/// Bodies that are not text, bodies as editors and retries send them, and development calls from where they must not
/// come: each gets its status, and a refused one (or a retry answered from its stored reply) leaves every row as it was.
/// </summary>
public sealed class InputFaultTests : ServerTest
{
    private const string Withdraw = "api/web3/currency/withdraw";
    /// <summary>
    /// Sent before every case under pay-1, so the retry cases must match these values to be
    /// answered from the stored reply.
    /// </summary>
    private const string FirstWithdrawal = """{"currencyId":"1","amount":100,"walletProvider":"tw"}""";
    private const string Pending = "api/web3/currency/pending";
    private const string Login = "api/web3/login";
    private const string Rename = "api/web3/username";
    private const string Json = "application/json";

    // Markers in a case's body text for byte sequences no UTF-8 encoder makes.
    private const string NotUtf8 = "<FF>";
    /// <summary>
    /// C3 opens a two-byte sequence, but 28 is a plain bracket and not a continuation byte.
    /// </summary>
    private const string BrokenSequence = "<C3 28>";
    /// <summary>
    /// A two-byte form of the slash, which UTF-8 forbids because the character fits in one byte.
    /// </summary>
    private const string Overlong = "<C0 AF>";
    /// <summary>
    /// The three-byte form of U+D800, a surrogate, which UTF-8 does not allow to be encoded.
    /// </summary>
    private const string EncodedSurrogate = "<ED A0 80>";
    private const string ByteOrderMark = "<BOM>";

    /// <summary>
    /// Bytes looks markers up here. A marker used in a body without an entry in this table would go
    /// out as its literal characters, and the case would test ordinary text instead.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Markers = new()
    {
        [NotUtf8] = [0xFF],
        [BrokenSequence] = [0xC3, 0x28],
        [Overlong] = [0xC0, 0xAF],
        [EncodedSurrogate] = [0xED, 0xA0, 0x80],
        [ByteOrderMark] = [0xEF, 0xBB, 0xBF],
    };

    private static readonly Case[] Cases =
    [
        new("login type not UTF-8", Login, """{"type":"google<FF>play","payload":{"authCode":"p-2","gameId":"com.tests"}}""", Status: 400),
        new("login auth code not UTF-8", Login, """{"type":"googleplay","payload":{"authCode":"p<C3 28>2","gameId":"com.tests"}}""", Status: 400),
        new("login unread game id not UTF-8", Login, """{"type":"googleplay","payload":{"authCode":"p-2","gameId":"com<C0 AF>"}}""", Status: 400),
        new("login field name not UTF-8", Login, """{"type":"googleplay","payload":{"authCode":"p-2","game<FF>":"x"}}""", Status: 400),
        new("login auth code lone surrogate", Login, """{"type":"googleplay","payload":{"authCode":"p-\ud800","gameId":"com.tests"}}""", Status: 400),
        new("login with a byte order mark", Login, ByteOrderMark + """{"type":"googleplay","payload":{"authCode":"p-2","gameId":"com.tests"}}""", Status: 200, Changes: true),
        new("username not UTF-8", Rename, """{"username":"Sam<FF>"}""", Status: 400),
        new("username UTF-8 encoded surrogate", Rename, """{"username":"Sam<ED A0 80>"}""", Status: 400),
        new("username lone high surrogate", Rename, """{"username":"Sam\ud800"}""", Status: 400),
        new("username lone low surrogate", Rename, """{"username":"\udc00Sam"}""", Status: 400),
        new("username surrogates in the wrong order", Rename, """{"username":"\udc00\ud800"}""", Status: 400),
        new("username in a field name with a lone surrogate", Rename, """{"username":"Sam","\ud800":1}""", Status: 400),
        new("username with a byte order mark", Rename, ByteOrderMark + """{"username":"Sam"}""", Status: 200, Changes: true),
        new("currency id not UTF-8", Pending, """{"currencyId":"1<FF>","gameId":"","amount":5}""", Status: 400),
        new("currency game id not UTF-8", Pending, """{"currencyId":"1","gameId":"<C3 28>","amount":5}""", Status: 400),
        new("currency game id lone surrogate", Pending, """{"currencyId":"1","gameId":"\udfff","amount":5}""", Status: 400),
        new("claim wallet provider not UTF-8", Withdraw, """{"currencyId":"1","amount":100,"walletProvider":"tw<FF>"}""", Key: "pay-2", Status: 400),
        new("claim wallet provider lone surrogate", Withdraw, """{"currencyId":"1","amount":100,"walletProvider":"\ud83d"}""", Key: "pay-2", Status: 400),
        new("claim retried with its fields reordered", Withdraw, """{"walletProvider":"tw","amount":100,"currencyId":"1"}""", Key: "pay-1", Status: 200),
        new("claim retried spaced out, amount as 100.0", Withdraw, "{ \"amount\" : 100.0,\n \"currencyId\" : \"1\", \"walletProvider\" : \"tw\" }", Key: "pay-1", Status: 200),
        new("claim retried with a byte order mark", Withdraw, ByteOrderMark + FirstWithdrawal, Key: "pay-1", Status: 200),
        new("claim retried for another amount", Withdraw, """{"walletProvider":"tw","amount":101,"currencyId":"1"}""", Key: "pay-1", Status: 409),
        new("claim retried with a repeated field", Withdraw, """{"currencyId":"1","amount":100,"walletProvider":"tw","amount":5000}""", Key: "pay-1", Status: 400),
        new("clock read without a token", "dev/clock", null, Token: false, Status: 401),
        new("clock moved without a token", "dev/clock", """{"days":3}""", Token: false, Status: 401),
        new("clock moved for a foreign host", "dev/clock", """{"days":3}""", Host: "evil.example", Status: 403),
        new("clock moved for a foreign host on the port", "dev/clock", """{"days":3}""", Host: "evil.example:3000", Status: 403),
        new("clock moved for a name ending in a loopback address", "dev/clock", """{"days":3}""", Host: "127.0.0.1.evil.example", Status: 403),
        new("clock moved by a text post", "dev/clock", """{"days":3}""", ContentType: "text/plain", Status: 415),
        new("clock moved by a form post", "dev/clock", "days=3", ContentType: "application/x-www-form-urlencoded", Status: 415),
        new("clock moved with no content type", "dev/clock", """{"days":3}""", ContentType: null, Status: 415),
        new("clock moved at localhost", "dev/clock", """{"days":3}""", Host: "localhost:1234", Status: 200, Changes: true),
        new("clock moved at [::1]", "dev/clock", """{"days":3}""", Host: "[::1]", Status: 200, Changes: true),
        new("clock moved with a charset", "dev/clock", """{"days":3}""", ContentType: "application/json; charset=utf-8", Status: 200, Changes: true),
        new("offer completed without a token", "api/offerwall/dev/complete", """{"offerId":"102","gameId":"com.tests","amount":1}""", Token: false, Status: 401),
        new("offer completed for a foreign host", "api/offerwall/dev/complete", """{"offerId":"102","gameId":"com.tests","amount":1}""", Host: "evil.example", Status: 403),
        new("offer completed by a text post", "api/offerwall/dev/complete", """{"offerId":"102","gameId":"com.tests","amount":1}""", ContentType: "text/plain", Status: 415),
        new("spin scripted by a text post", "dev/spinwheel/next", """{"amount":500}""", ContentType: "text/plain", Status: 415),
        new("spin scripted without a token", "dev/spinwheel/next", """{"amount":500}""", Token: false, Status: 401),
    ];

    /// <summary>
    /// A plain client rather than the fixture's Send, which encodes every body as UTF-8 JSON and so
    /// could not send broken bytes or leave out the content type.
    /// </summary>
    private readonly HttpClient client = new();

    /// <summary>
    /// Hands the theory names instead of cases, because Case is private and cannot appear in a
    /// public signature. A plain string also labels each test.
    /// </summary>
    public static TheoryData<string> CaseNames() => [.. Cases.Select(c => c.Name)];

    [EngineTheory]
    [MemberData(nameof(CaseNames))]
    public void Each_input_gets_its_status_and_only_an_accepted_new_request_changes_rows(string name)
    {
        // Single throws if two cases share a name, so a duplicate fails loudly.
        var test = Cases.Single(c => c.Name == name);
        var token = Server.LoginPlayGames();
        Fund(token, 1000);
        // Leaves 900 of the 1000 satoshis, so a pay-2 withdrawal of 100 is affordable and its
        // refusal cannot come from a short balance.
        Assert.Equal(HttpStatusCode.OK, Server.Post(Withdraw, token, FirstWithdrawal, new Dictionary<string, string> { ["Idempotency-Key"] = "pay-1" }).status);
        // Taken after the login, the funding and the first withdrawal, so that those writes do not
        // count as changes made by the case.
        var before = DatabaseSnapshot.Of(Server.Backend);

        var (status, message) = Send(test, token);

        Assert.True(test.Status == status, $"{name}: {status} {message}");
        // A refusal must explain itself. Send gives an empty message for a reply that is not JSON,
        // so this also fails a refusal sent as plain text or without a body.
        if (status >= 400)
        {
            Assert.False(string.IsNullOrEmpty(message));
        }

        if (test.Changes)
        {
            Assert.NotEqual(before, DatabaseSnapshot.Of(Server.Backend));
        }
        else
        {
            // Holds for refusals and also for successful retries: a 200 answered from the stored
            // reply must not write a row.
            Assert.Equal(before, DatabaseSnapshot.Of(Server.Backend));
        }
    }

    /// <summary>
    /// The expected text quotes the path of the field, dotted when it is nested, as in
    /// payload.authCode.
    /// </summary>
    [EngineTheory]
    [InlineData(Rename, """{"username":"Sam<FF>"}""", "\"username\" is not valid UTF-8")]
    [InlineData(Rename, """{"username":"Sam\ud800"}""", "\"username\" holds an unpaired UTF-16 surrogate")]
    [InlineData(Login, """{"type":"googleplay","payload":{"authCode":"p<FF>"}}""", "\"payload.authCode\" is not valid UTF-8")]
    public void A_string_that_is_not_text_is_named_in_the_refusal(string path, string body, string expected)
    {
        var (status, message) = Send(new Case("named", path, body), Server.LoginPlayGames());

        Assert.Equal(400, status);
        Assert.Contains(expected, message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds the request from the case, leaving out each header the case does not ask for, and
    /// returns the status with the message field of a JSON reply.
    /// </summary>
    private (int status, string message) Send(Case test, string token)
    {
        using var request = new HttpRequestMessage(test.Body is null ? HttpMethod.Get : HttpMethod.Post, Server.Host.BaseUrl + test.Path);
        if (test.Token)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (test.Host is not null)
        {
            // Changes the Host header alone. The connection still goes to the test server's own
            // address, so a foreign name reaches the server without any name lookup.
            request.Headers.Host = test.Host;
        }

        if (test.Key is not null)
        {
            request.Headers.Add("Idempotency-Key", test.Key);
        }

        if (test.Body is not null)
        {
            // ByteArrayContent sets no content type by itself, unlike StringContent, so a case
            // with a null ContentType really goes out without one.
            request.Content = new ByteArrayContent(Bytes(test.Body));
            if (test.ContentType is not null)
            {
                // Added as raw text so that the header is sent as the case spells it, including a
                // charset parameter.
                request.Content.Headers.TryAddWithoutValidation("Content-Type", test.ContentType);
            }
        }

        using var reply = client.Send(request);
        var text = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        // Other media types are not parsed, since parsing them could throw and hide the status. A
        // missing message becomes an empty string.
        var message = reply.Content.Headers.ContentType?.MediaType == Json && text.Length > 0
            ? (string?)System.Text.Json.Nodes.JsonNode.Parse(text)?["message"] ?? string.Empty
            : string.Empty;
        return ((int)reply.StatusCode, message);
    }

    /// <summary>
    /// Turns body text into bytes, encoding the text between markers as UTF-8 and copying the bytes
    /// of each marker unchanged. For {"username":"Sam&lt;FF&gt;"} that is 16 bytes of text, the
    /// single byte FF and 2 more bytes, 19 in all.
    /// </summary>
    private static byte[] Bytes(string body)
    {
        var bytes = new List<byte>();
        var rest = body;
        while (rest.Length > 0)
        {
            // Picks the marker that comes first in the remaining text, whatever its place in the
            // table. Taking a later one first would encode the earlier marker as ordinary
            // characters.
            var marker = Markers.Keys.Where(m => rest.Contains(m, StringComparison.Ordinal)).OrderBy(m => rest.IndexOf(m, StringComparison.Ordinal)).FirstOrDefault();
            var until = marker is null ? rest.Length : rest.IndexOf(marker, StringComparison.Ordinal);
            bytes.AddRange(Encoding.UTF8.GetBytes(rest[..until]));
            if (marker is null)
            {
                // No marker is left and the rest has just been added, so the loop ends here. A
                // body that ends in a marker leaves through the loop condition instead.
                break;
            }

            bytes.AddRange(Markers[marker]);
            // Skips past the marker, so the text gets shorter on every pass and the loop must end.
            rest = rest[(until + marker.Length)..];
        }

        return [.. bytes];
    }

    /// <summary>
    /// Writes the credit through the ledger and not over an endpoint, so the setup does not depend
    /// on the routes under test.
    /// </summary>
    private void Fund(string token, long sats) =>
        Server.Backend.Database.Write(sql => Data.Ledger.Change(sql, Server.Backend.Clock,
            new Data.LedgerEntry((string)Server.Get("api/web3/me", token).body!["data"]!["id"]!, "1", "REWARD", "test funds") { Balance = sats }));

    /// <summary>One request: its route, its body text (markers for raw bytes; null for a GET) and what it must get.</summary>
    private sealed record Case(
        string Name, string Path, string? Body, string? ContentType = Json, bool Token = true, string? Host = null, string? Key = null,
        int Status = 400, bool Changes = false);
}
