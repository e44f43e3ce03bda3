/// <summary>The player's ZBD balance in whole satoshis, read from the summary.</summary>
[Serializable]
public class ZBDBalanceResponse
{
    public bool success;

    public string message = "";

    /// <summary>Whole satoshis of the account: 64-bit, as the millisatoshi balance it comes from.</summary>
    public long balance;

    public int withdrawalLimit;

    public bool canWithdraw;
}
