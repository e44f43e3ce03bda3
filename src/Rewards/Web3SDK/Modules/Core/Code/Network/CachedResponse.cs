namespace SolvaneWeb3SDK.Core.Network;

/// <summary>
/// A successful GET reply kept for a short while. It is served only to a request with the same "Authorization"
/// value, so a reply fetched under one player's token never answers another's.
/// </summary>
/// <param name="response">The reply body as received; each hit maps it anew, so every hit gets its own objects.</param>
/// <param name="timestamp">When it was stored, in Unix milliseconds (UTC).</param>
/// <param name="statusCode">The reply's status.</param>
/// <param name="authorizationHash">SHA-256 (hex) of the request's "Authorization" value; "" for a request without one.</param>
public sealed record CachedResponse(string response, long timestamp, long statusCode, string authorizationHash);
