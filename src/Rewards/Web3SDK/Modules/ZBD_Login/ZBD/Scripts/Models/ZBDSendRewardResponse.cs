/// <summary>The ZBD service's answer to a reward.</summary>
[Serializable]
public class ZBDSendRewardResponse
{
    public bool success;

    public string message = "";

    public bool needsAuthentication;

    public List<ZBDTransactionData> data = [];
}
