namespace Web3_SDK.Modules.Referral;

/// <summary>The referral endpoints' answer body: whether the back end did it, and what it answers.</summary>
[Serializable]
public abstract class ReferralResponse<T>
{
    public bool success;

    public T? data;
}
