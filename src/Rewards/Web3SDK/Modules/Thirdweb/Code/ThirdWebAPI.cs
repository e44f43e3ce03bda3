/*
 * Wraps the HTTP requests of the wallet sign-in and builds the text the wallet signs. A sign-in
 * fetches a payload for its address, has the wallet sign CreateLoginMessage of it, and trades
 * payload and signature for a token in AuthUser. A social sign-in first creates a verifier code
 * and polls its state until the browser step is done. The request methods return an ok flag with a
 * non-null value, so a refused request reaches the caller as false.
 */
using System.Text.Json.Nodes;
using Engine.Json;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.Thirdweb.Helpers;

namespace SolvaneWeb3SDK.Thirdweb.API;

/// <summary>The wallet sign-in's requests: the sign-in payload and its check, the verifier code and its state.</summary>
public static partial class ThirdWebAPI
{
    /// <summary>
    /// Read afresh for each request, so a changed AuthServer applies from the next call. It ends in
    /// "/", which is why the auth paths start without one.
    /// </summary>
    public static string baseUrl => ThirdWebEndpoints.AuthServer;

    /// <summary>
    /// On failure the record is empty rather than null, so a caller can still pass it to
    /// CreateLoginMessage and AuthUser.
    /// </summary>
    public static async Task<(bool ok, PayloadResponse payload)> GetPayload(string address)
    {
        // The address is escaped to keep it a single query value; the chain is fixed, so the query
        // ends in chainId=1124. The same string must serve the cache removal and the request
        // below.
        var url = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}api/v1/auth/payload?address={1}&chainId={2}", baseUrl, Uri.EscapeDataString(address ?? string.Empty), ThirdWebHelper.CHAIN_ID);
        // A payload's nonce is good for one sign-in, so it is never answered from the response cache: a second
        // sign-in of the same wallet within the cache's lifetime would sign a used nonce and be refused.
        RequestHandler.RemoveFromCache(url);
        var reply = await RequestHandler.DoGet<PayloadResponse>(url);
        return reply.success && reply.data is { } payload ? (true, payload) : (false, new PayloadResponse());
    }

    /// <summary>The EIP-4361 text of a payload: lines joined by a line feed, none at the end.</summary>
    public static string CreateLoginMessage(PayloadResponse payload)
    {
        // The wallet signs this exact text, while AuthUser sends only the fields and the
        // signature. Line order, spacing and wording must therefore match what the server
        // rebuilds, or the signature will not fit.
        var lines = new List<string>
        {
            (payload.domain ?? string.Empty) + " wants you to sign in with your " + "Ethereum" + " account:",
            payload.address ?? string.Empty,
            string.Empty,
            payload.statement ?? string.Empty,
            string.Empty,
        };
        if (!string.IsNullOrEmpty(payload.uri))
        {
            lines.Add("URI: " + payload.uri);
        }

        lines.Add("Version: " + payload.version);
        lines.Add("Chain ID: " + payload.chain_id);
        lines.Add("Nonce: " + payload.nonce);
        lines.Add("Issued At: " + payload.issued_at);
        lines.Add("Expiration Time: " + payload.expiration_time);
        if (!string.IsNullOrEmpty(payload.invalid_before))
        {
            lines.Add("Not Before: " + payload.invalid_before);
        }

        return string.Join('\n', lines);
    }

    public static async Task<(bool ok, string token)> AuthUser(PayloadResponse payload, string signature)
    {
        // The fields go back as GetPayload delivered them; changing one after signing would make
        // the body disagree with the signed text.
        var body = new JsonObject
        {
            ["payload"] = new JsonObject
            {
                ["address"] = payload.address, ["chain_id"] = payload.chain_id, ["domain"] = payload.domain,
                ["expiration_time"] = payload.expiration_time, ["invalid_before"] = payload.invalid_before, ["issued_at"] = payload.issued_at,
                ["nonce"] = payload.nonce, ["statement"] = payload.statement, ["version"] = payload.version, ["uri"] = payload.uri,
            },
            ["signature"] = signature,
        };
        var reply = await RequestHandler.DoPost<AuthResponse>(baseUrl + "api/v1/auth/login", body);
        if (!reply.success)
        {
            return (false, string.Empty);
        }

        // Registered with the log redaction before it is returned, so that no caller can log the
        // token ahead of that.
        var token = reply.data?.token ?? string.Empty;
        LogRedaction.Register(token);
        return (true, token);
    }

    public static async Task<(bool ok, CodeResponse code)> CreateVerifier()
    {
        // UserCodeService has no trailing "/", so these paths begin with one, unlike those built
        // on baseUrl.
        var reply = await RequestHandler.DoPost<CodeResponse>(ThirdWebEndpoints.UserCodeService + "/api/v1/users/code", new JsonObject());
        if (!reply.success || reply.data is not { } code)
        {
            return (false, new CodeResponse());
        }

        try
        {
            // The code itself lets whoever holds it finish the sign-in, so the log shows only that one was made.
            LogRedaction.Register(code.code);
            EngineLog.Info("Verifier created: " + LogRedaction.Redact(JsonMapper.ToJson(new CodeResponse { code = code.code, expiresAt = code.expiresAt })));
            return (true, new CodeResponse { code = code.code, expiresAt = code.expiresAt });
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
            return (false, new CodeResponse());
        }
    }

    /// <summary>
    /// Only a completed code gives true. A code still open comes back as "error", which LoginPoll
    /// takes as a reason to ask again; it stops early only on "expired" or on the code's own expiry
    /// time.
    /// </summary>
    public static async Task<(bool ok, VerifyResponse state)> GetCodeStatus(string code)
    {
        var reply = await RequestHandler.DoPost<VerifyResponse>(ThirdWebEndpoints.UserCodeService + "/api/v1/users/code/verify", new JsonObject { ["code"] = code });
        // Tested before reply.success, so an expired code is reported as such even when the
        // request itself counts as failed.
        if (reply.data?.status == "expired")
        {
            return (false, new VerifyResponse { status = "expired", error = "Verifier expired or invalid" });
        }

        if (reply.success && reply.data is { status: "completed" } completed)
        {
            LogRedaction.Register(completed.token);
            return (true, completed);
        }

        return (false, new VerifyResponse { status = "error", error = reply.data?.error });
    }
}
