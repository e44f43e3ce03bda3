namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>The back end's answer to a stake: the new jar's id, the satoshis locked and when they unlock.</summary>
[Serializable]
public sealed class StakeResponse
{
    public string? id;

    public float amount;

    public string? stakedAt;

    /// <summary>The release instant as text.</summary>
    public string? unlockAt;

    public string? status;
}
