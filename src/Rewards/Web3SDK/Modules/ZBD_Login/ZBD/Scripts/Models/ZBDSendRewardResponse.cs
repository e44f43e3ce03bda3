/// <summary>The ZBD service's answer to a reward.</summary>
[Serializable]
public class ZBDSendRewardResponse
{
    public bool success;

    public string message = "";

    public bool needsAuthentication;

    /// <summary>The service's code for a refusal ("UNKNOWN_REWARD": nothing is owed under the key); empty otherwise.</summary>
    public string errorCode = "";

    public List<ZBDTransactionData> data = [];
}
