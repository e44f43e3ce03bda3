namespace Web3_SDK.Modules.Offerwall;

/// <summary>One completed offer of the player.</summary>
[Serializable]
public sealed class ResponseData
{
    public string Id = string.Empty;

    public string linkedUserId = string.Empty;

    /// <summary>The offer's id in decimal.</summary>
    public string offerId = string.Empty;

    public string transactionId = string.Empty;

    public int amount;

    /// <summary>The reward has already been paid.</summary>
    public bool claimed;
}
