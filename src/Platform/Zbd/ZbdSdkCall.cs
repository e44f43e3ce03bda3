namespace Platform.Zbd;

/// <summary>One call the ZBD SDK stand-in received, for the journal.</summary>
/// <param name="Operation">The SDK operation ("getRequestId", "generateSessionKey", "signData", "showAlert" ...).</param>
/// <param name="Arguments">Its text arguments, in order (listeners and the activity left out).</param>
public sealed record ZbdSdkCall(string Operation, IReadOnlyList<string> Arguments);
