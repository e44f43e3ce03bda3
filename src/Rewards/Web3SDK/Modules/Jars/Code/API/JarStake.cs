namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>The outcome of a stake: the jar made, or why the server refused (its message; null when no answer came).</summary>
public sealed class JarStake
{
    public StakeResponse? made;

    public string? refusal;
}
