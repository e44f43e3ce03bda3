/// <summary>The player's ZBD balance in whole satoshis, read from the summary.</summary>
[Serializable]
public class ZBDBalanceResponse
{
    public bool success;

    public string message = "";

    public int balance;

    public int withdrawalLimit;

    public bool canWithdraw;
}
