namespace SolvaneWeb3SDK.LockSats.API;

/// <summary>The back end's answer to a claim: the jar's id and the satoshis paid out.</summary>
[Serializable]
public sealed class UnstakeResponse
{
    public string? id;

    public float amount;

    public string? unstakedAt;

    public string? status;
}
