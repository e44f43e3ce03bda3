namespace SolvaneWeb3SDK.Activity.API;

/// <summary>One page of a player's transactions in one currency.</summary>
[Serializable]
public class ActivityBody
{
    public List<TransactionData> transactions = [];

    public ActivityPagination pagination = new();
}
