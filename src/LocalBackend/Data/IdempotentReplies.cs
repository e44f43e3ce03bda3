using System.Text.Json.Nodes;
using LocalBackend.Http;

namespace LocalBackend.Data;

/// <summary>
/// Requests that move value carry an "Idempotency-Key" header; the first answer to a key is stored in the same
/// transaction as the move, and a repeat of the request (a retry after a lost answer, a double tap) gets that answer
/// again without moving anything. A key reused for a different request is refused. Requests without a key are
/// carried out as they come. Requests are compared as JSON values (<see cref="CanonicalJson"/>): a retry that
/// sends the same fields in another order or spacing is the same request.
/// </summary>
public static class IdempotentReplies
{
    public const string Header = "Idempotency-Key";
    private const int MaxKeyLength = 64;

    /// <summary>The request's key; null when it sent none; a malformed key is a 400.</summary>
    public static string? KeyOf(HttpContext context)
    {
        var key = context.Request.Headers[Header].ToString();
        if (key.Length == 0)
        {
            return null;
        }

        if (key.Length > MaxKeyLength || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw ApiException.BadRequest("The idempotency key must be 1 to 64 letters, digits, '-' or '_'.");
        }

        return key;
    }

    /// <summary>Runs <paramref name="work"/> once per key inside one write transaction and answers its reply body.</summary>
    public static JsonNode Once(Backend backend, string userId, string? key, string operation, string request, Func<Sql, JsonNode> work) =>
        backend.Database.Write(sql =>
        {
            if (key is null)
            {
                return work(sql);
            }

            var fingerprint = CanonicalJson.Of(request) ?? request;

            var stored = sql.Single(
                "SELECT operation, request, body FROM idempotent_replies WHERE user_id = $u AND key = $k",
                r => new[] { r.GetString(0), r.GetString(1), r.GetString(2) },
                ("$u", userId), ("$k", key));
            if (stored is [var earlierOperation, var earlierRequest, var earlierBody])
            {
                return earlierOperation == operation && SameRequest(earlierRequest, fingerprint)
                    ? JsonNode.Parse(earlierBody)!
                    : throw ApiException.Conflict("The idempotency key was already used for another request.");
            }

            var reply = work(sql);
            sql.Execute(
                "INSERT INTO idempotent_replies (user_id, key, operation, request, body, created_at) VALUES ($u, $k, $o, $r, $b, $t)",
                ("$u", userId), ("$k", key), ("$o", operation), ("$r", fingerprint), ("$b", reply.ToJsonString()), ("$t", backend.Clock.NowStamp));
            return reply;
        });

    // Rows stored before requests were kept in canonical form hold the body as it was serialised, in the client's
    // field order; bringing them to canonical form here keeps their retries answered.
    private static bool SameRequest(string stored, string fingerprint) => (CanonicalJson.Of(stored) ?? stored) == fingerprint;
}
