namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>The outcome of a claim: what was paid, or why the server refused (its message; null when no answer came).</summary>
public sealed class JarClaim
{
    public UnstakeResponse? paid;

    public string? refusal;
}
