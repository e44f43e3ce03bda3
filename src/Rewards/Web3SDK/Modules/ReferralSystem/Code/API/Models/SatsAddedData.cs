namespace Web3_SDK.Modules.Referral;

/// <summary>The satoshis earned after a debug credit.</summary>
[Serializable]
public class SatsAddedData
{
    public int totalSatsEarned;
}
