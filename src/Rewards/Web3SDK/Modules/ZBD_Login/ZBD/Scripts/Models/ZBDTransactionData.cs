/// <summary>One transaction the ZBD service made for a reward.</summary>
[Serializable]
public class ZBDTransactionData
{
    public string transactionId = "";
}
