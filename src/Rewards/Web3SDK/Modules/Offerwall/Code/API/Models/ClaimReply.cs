namespace Web3_SDK.Modules.Offerwall;

/// <summary>The body of a claim reply; only the envelope's success is read.</summary>
[Serializable]
public sealed class ClaimReply
{
    public bool success;

    public string message = string.Empty;
}
